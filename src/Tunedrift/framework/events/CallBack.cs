/*
 * Signature of a listener that takes no arguments; EventCenter matches it by exact delegate type.
 */
namespace Tunedrift.Framework.Events;

public delegate void CallBack();

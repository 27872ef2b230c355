/*
 * Signature of a one-argument listener; to EventCenter, CallBack<int> and CallBack<float> are
 * different signatures.
 */
namespace Tunedrift.Framework.Events;

public delegate void CallBack<T1>(T1 arg1);

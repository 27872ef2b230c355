/*
 * Signature of a three-argument listener; the types and their order must match the broadcast
 * exactly.
 */
namespace Tunedrift.Framework.Events;

public delegate void CallBack<T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3);

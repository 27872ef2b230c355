namespace Tunedrift.Framework;

public delegate void CallBack<T1>(T1 arg1);

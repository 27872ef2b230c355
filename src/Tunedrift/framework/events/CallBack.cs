namespace Tunedrift.Framework;

public delegate void CallBack();

namespace Jianghu.Game.Core;

/// <summary>A listener of <see cref="EventCenter"/> without arguments.</summary>
public delegate void CallBack();

/// <summary>A listener of <see cref="EventCenter"/> with one argument.</summary>
public delegate void CallBack<T>(T arg);

/// <summary>A listener of <see cref="EventCenter"/> with two arguments.</summary>
public delegate void CallBack<T, X>(T arg1, X arg2);

/// <summary>A listener of <see cref="EventCenter"/> with three arguments.</summary>
public delegate void CallBack<T, X, Y>(T arg1, X arg2, Y arg3);

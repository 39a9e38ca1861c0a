namespace Jianghu.Game.Core;

/// <summary>A listener of <see cref="EventCenter_New"/> without arguments.</summary>
public delegate void CallBack_New();

/// <summary>A listener of <see cref="EventCenter_New"/> with one argument.</summary>
public delegate void CallBack_New<T>(T arg);

/// <summary>A listener of <see cref="EventCenter_New"/> with two arguments.</summary>
public delegate void CallBack_New<T, X>(T arg1, X arg2);

/// <summary>A listener of <see cref="EventCenter_New"/> with three arguments.</summary>
public delegate void CallBack_New<T, X, Y>(T arg1, X arg2, Y arg3);

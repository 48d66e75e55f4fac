namespace ThirtyTricks.Game;

/// <summary>The game's general reaction: animation hooks, menu-bar hooks, timeouts, the Escape key.</summary>
public delegate void CallBack();

public delegate void CallBack<in T>(T arg);

public delegate void CallBack<in T1, in T2>(T1 arg1, T2 arg2);

public delegate void CallBack<in T1, in T2, in T3>(T1 arg1, T2 arg2, T3 arg3);

public delegate void CallBack<in T1, in T2, in T3, in T4>(T1 arg1, T2 arg2, T3 arg3, T4 arg4);

public delegate bool BoolCallBack();

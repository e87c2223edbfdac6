namespace Global;

/// <summary>A bus handler that takes nothing.</summary>
public delegate void Callback();

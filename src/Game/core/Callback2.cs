namespace Global;

/// <summary>A bus handler that takes two values.</summary>
public delegate void Callback<T, U>(T arg1, U arg2);

namespace Global;

/// <summary>A bus handler that takes one value.</summary>
public delegate void Callback<T>(T arg1);

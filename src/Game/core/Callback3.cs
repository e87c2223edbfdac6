namespace Global;

/// <summary>A bus handler that takes three values.</summary>
public delegate void Callback<T, U, V>(T arg1, U arg2, V arg3);

using System.Numerics;

namespace Levels.Moneys;

/// <summary>
/// An amount of gold that tells its listeners when it changes. The operators change the left
/// operand in place and hand it back, so writing the result back keeps every listener attached.
/// </summary>
public sealed class Money
{
    /// <summary>Raised after every change of the amount.</summary>
    public event Action? OnCountChange;
    /// <summary>Raised after an increase, with the amount added.</summary>
    public event Action<BigInteger>? OnCountChangeGetInt;
    private BigInteger _count;

    public BigInteger Count => _count;
    public string CountStr => NumberDisplay.Format(_count);

    public void SetMoney(BigInteger count)
    {
        _count = BigInteger.Zero;
        AddMoney(count);
    }

    public void AddMoney(BigInteger add)
    {
        _count += add;
        OnCountChange?.Invoke();
        OnCountChangeGetInt?.Invoke(add);
    }

    /// <summary>No floor: callers check that the player can afford it first.</summary>
    public void RemoveMoney(BigInteger add)
    {
        _count -= add;
        OnCountChange?.Invoke();
    }

    public static Money operator +(Money money, BigInteger add)
    {
        money.AddMoney(add);
        return money;
    }

    public static Money operator -(Money money, BigInteger remove)
    {
        money.RemoveMoney(remove);
        return money;
    }

    public override string ToString() => _count.ToString();
}

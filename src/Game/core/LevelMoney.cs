/*
 * Holds the current level's Money, reached through Instance after Awake claims it; assigning a
 * different Money to Gold leaves existing listeners on the old one.
 */
using Engine;
using Global;
using Levels.Moneys;

namespace Levels;

/// <summary>The player's gold in the level being played.</summary>
public sealed class LevelMoney : Component
{
    public static LevelMoney? Instance => Singleton.Of<LevelMoney>();

    private Money _gold = new();

    public Money Gold
    {
        get => _gold;
        set => _gold = value;
    }

    protected override void Awake() => Singleton.Claim(this);

    protected override void OnDestroy() => Singleton.Release(this);
}

using Engine;
using Levels.Moneys;

namespace Levels;

/// <summary>The player's gold in the level being played.</summary>
public sealed class LevelMoney : Component
{
    public static LevelMoney? Instance;

    private Money _gold = new();

    public Money Gold
    {
        get => _gold;
        set => _gold = value;
    }

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed || Instance.Runtime != Runtime) Instance = this;
        else Destroy(this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}

using Engine;
using Global;
using Levels.Controllers;
using Levels.GridElements;

namespace Game.Tests.Ui;

/// <summary>A carrier that only has a level.</summary>
internal sealed class TestCarrier : Component, ILevelUp
{
    public int Level { get; set; } = 1;
    public void SetActiveTarget(bool value) { }
    public void LevelUp(ILevelUp levelUp) { }
}

/// <summary>
/// A carriers' controller on the shared buy flow that announces its purchases as the real one
/// does, for the level screen's carrier button until the level registry has the real one.
/// </summary>
internal sealed class TestCarriers : LevelObjectLevelUpController<TestCarrier>
{
    protected override void Awake() => OnCostChange += () => Messenger.Broadcast(Events.OnChangeCostTransports);

    protected override void AddObject()
    {
        base.AddObject();
        AddObjectList(new GameObject(Runtime, "Carrier").AddComponent<TestCarrier>());
    }

    protected override void EndAddObjectToLevelTrue()
    {
        Messenger.Broadcast(Events.OnChangeCostTransports);
        Messenger.Broadcast(Events.OnChangeCountTransports);
        Messenger.Broadcast(Events.OnBuyTransport);
    }

    public static TestCarriers Add(Runtime rt, int maxCount)
    {
        var c = new GameObject(rt, "Carriers").AddComponent<TestCarriers>();
        c._maxCount = maxCount;
        return c;
    }
}

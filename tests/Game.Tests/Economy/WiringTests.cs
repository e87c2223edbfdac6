/*
 * Adds each listed component to a bare object without any setup and checks that starting it raises
 * one exception and logs that it was never set up. The dictionary pairs a readable name with the
 * code that adds the component. Only the names are passed as theory data, and the test looks the
 * action up again by name.
 */
using Engine;
using Levels.Coin;
using Levels.Containers;
using Levels.Controllers;
using Levels.ProcessorsToMoney;
using Levels.Shafts;
using Levels.Transports;

namespace Game.Tests.Economy;

public sealed class WiringTests
{
    private static readonly Dictionary<string, Action<GameObject>> Parts = new()
    {
        ["container"] = go => go.AddComponent<Container>(),
        ["carrier's container"] = go => go.AddComponent<FiniteContainer>(),
        ["coin"] = go => go.AddComponent<Coin3D>(),
        ["belt"] = go => go.AddComponent<Conveyor>(),
        ["mine"] = go => go.AddComponent<Shaft>(),
        ["processor"] = go => go.AddComponent<ProcessorToMoney>(),
        ["carrier"] = go => go.AddComponent<Transport>(),
        ["carriers' controller"] = go => go.AddComponent<LevelTransportController>(),
        ["destroyers' controller"] = go => go.AddComponent<LevelDestroyersController>(),
    };

    public static TheoryData<string> Names => new(Parts.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_part_its_template_never_set_up_fails_loudly_when_it_starts(string part)
    {
        using var w = new ContainerWorld();
        var before = w.Runtime.ExceptionCount;
        Parts[part](new GameObject(w.Runtime, "Unwired", null));
        // The part starts only when time runs. Asking for exactly one more exception also rules
        // out a failure that repeats during this time.
        w.Seconds(0.05);

        Assert.Equal(before + 1, w.Runtime.ExceptionCount);
        Assert.True(w.Runtime.Log.Contains("was never set up"), string.Join("\n", w.Runtime.Log.Recent));
    }
}

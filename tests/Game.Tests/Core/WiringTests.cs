/*
 * Checks that a component whose template forgot to set it up reports this in the log instead of
 * failing obscurely later. Components supplies the type names, Add turns a name into the real
 * component, and the theory builds a bare template around each one and runs two frames.
 */
using Audio;
using Engine;
using Global;
using Levels;
using Managers;
using UI.Money;
using UI.Tutorials;

namespace Game.Tests.Core;

public class WiringTests
{
    public static TheoryData<string> Components => new()
    {
        nameof(LevelManager), nameof(GameManager), nameof(TutorialUI), nameof(TutorialHand), nameof(SoundManager),
        nameof(ClipController), nameof(SoundOnOff), nameof(AdsManager), nameof(AdOverlay), nameof(MediationDebugger), nameof(MoneyItem),
    };

    private static void Add(GameObject g, string name)
    {
        // The cast on the first arm gives the whole switch the type Component. A name added to
        // Components needs an arm here too, or it falls through to the exception.
        _ = name switch
        {
            nameof(LevelManager) => (Component)g.AddComponent<LevelManager>(),
            nameof(GameManager) => g.AddComponent<GameManager>(),
            nameof(TutorialUI) => g.AddComponent<TutorialUI>(),
            nameof(TutorialHand) => g.AddComponent<TutorialHand>(),
            nameof(SoundManager) => g.AddComponent<SoundManager>(),
            nameof(ClipController) => g.AddComponent<ClipController>(),
            nameof(SoundOnOff) => g.AddComponent<SoundOnOff>(),
            nameof(AdsManager) => g.AddComponent<AdsManager>(),
            nameof(AdOverlay) => g.AddComponent<AdOverlay>(),
            nameof(MediationDebugger) => g.AddComponent<MediationDebugger>(),
            nameof(MoneyItem) => g.AddComponent<MoneyItem>(),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    [Theory]
    [MemberData(nameof(Components))]
    public void A_component_its_template_never_set_up_fails_by_its_first_frame_and_says_so(string component)
    {
        using var rt = CoreRt.New();
        new Template("Bare", g => Add(g, component)).Create();
        rt.Frames(2);

        // Exactly one matching line is required, so a complaint repeated on the second frame would
        // fail as well.
        Assert.Single(rt.Log.Recent, l => l.Contains($"{component} on \"Bare\" was never set up"));
    }
}

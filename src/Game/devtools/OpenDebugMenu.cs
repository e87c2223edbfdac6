using System.Collections;
using Engine;
using Managers;

namespace UI;

/// <summary>
/// A hidden spot of the screen: holding a finger on it for five seconds of game time opens the
/// ad SDK's diagnostic screen; lifting it earlier cancels.
/// </summary>
public sealed class OpenDebugMenu : Component, IPointerDownHandler, IPointerUpHandler
{
    public const float HOLD_SECONDS = 5f;

    private Routine? _tap;

    /// <summary>The wait of the latest press while it runs; null when idle.</summary>
    public Routine? TapCorutine => _tap is { IsRunning: true } ? _tap : null;

    public void OnPointerDown(PointerEventData eventData) => _tap = StartRoutine(WaitAndOpen());

    // Only the latest press's wait is held, so only that one is stopped.
    public void OnPointerUp(PointerEventData eventData) => StopRoutine(_tap);

    private static IEnumerator WaitAndOpen()
    {
        yield return new WaitSeconds(HOLD_SECONDS);
        // The ad network comes with the start-up scene; a level started without it has none to show.
        AdsManager.Instance?.ShowMediationDebugger();
    }
}

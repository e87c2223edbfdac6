using Engine;
using Global;

namespace UI.Money;

/// <summary>
/// A notice under the gold counter while the game cannot be saved (a full disk, a data folder
/// another game took): the store keeps every change and tries again at each save, but a player
/// who closed the game now would lose what came since the last good save, so it must be seen,
/// not only logged. It goes as soon as a save is written again; its tooltip tells the reason.
/// </summary>
public sealed class SaveTrouble : Component
{
    private GameObject _notice = null!;
    private bool _setUp;
    private string? _shownFor;

    /// <param name="notice">The notice, hidden while saves are written.</param>
    internal void Setup(GameObject notice)
    {
        _notice = notice;
        _setUp = true;
    }

    /// <summary>Why the last save failed, as the store tells it; none while saves are written.</summary>
    public string? Reason => Runtime.Prefs.LastFailure;

    public bool Showing => _notice.ActiveSelf;

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    protected override void Update()
    {
        var reason = Reason;
        if (reason == _shownFor) return;
        _shownFor = reason;
        _notice.SetActive(reason != null);
    }
}

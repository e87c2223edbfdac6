using Engine;
using Engine.UI;
using Global;

namespace UI.Popups;

/// <summary>
/// The offer to merge two units with a bonus level for a rewarded advertisement. The unit
/// controller stops game time until one of its two callbacks runs, so the offer never leaves
/// the screen with neither callback on its way: when nothing could be shown it stays up (the ad
/// manager is loading one) until the player presses again, declines, or the load fails.
/// </summary>
public abstract class MergeOffer : Component
{
    private Button? _buttonCollect;
    private Button? _buttonNoThanks;
    private bool _setUp;

    private Action? _onShow;
    private Action? _onLose;
    private OfferButtons? _buttons;
    private int _shows;

    /// <param name="collect">Takes the offer: a video, then the merge with its bonus.</param>
    /// <param name="noThanks">Declines it: the plain merge.</param>
    internal void Setup(Button collect, Button noThanks)
    {
        _buttonCollect = collect;
        _buttonNoThanks = noThanks;
        _setUp = true;
    }

    internal Button? CollectButton => _buttonCollect;
    internal Button? NoThanksButton => _buttonNoThanks;

    protected override void Start() => Wiring.EnsureSetUp(this, _setUp);

    public void SetButtonListeners(Action? onShow, Action? onLose)
    {
        _onShow = onShow;
        _onLose = onLose;
        _shows++;
        _buttons ??= new OfferButtons(OnShowReward, OnShowLose);
        _buttons.Bind(_buttonCollect, _buttonNoThanks);
    }

    public void OnShowReward()
    {
        var show = _onShow;
        var lose = _onLose;
        var shows = _shows;
        var settled = false;
        Action Settle(Action? outcome) => () =>
        {
            settled = true;
            // A late outcome of an earlier offer must not hide the offer shown since.
            if (shows == _shows) Hide();
            outcome?.Invoke();
        };
        var shown = OfferButtons.AskForReward(Settle(show), Settle(lose));
        if (shown || settled) Hide();
    }

    public void OnShowLose()
    {
        OfferButtons.Decline(_onLose);
        Hide();
    }

    protected override void OnDestroy() => _buttons?.Unbind();

    private void Hide()
    {
        if (!IsDestroyed) GameObject.SetActive(false);
    }
}

using Engine;
using UI;

namespace UI.Tutorials;

/// <summary>
/// The ordered queue of tutorial steps still to do. A step done is stored under its key and is
/// never queued again; the first step in the list is the one running.
/// </summary>
public sealed class Tutorial
{
    /// <summary>One pending step: what starts it, its key, and the blocked seconds before the next.</summary>
    public sealed class TutorialAction(Action action, string name, float secondToNext)
    {
        public Action Action { get; internal set; } = action;
        public string Name { get; } = name;
        public float SecondToNext { get; } = secondToNext;
    }

    /// <summary>What is written under a step's key when it is done; any value counts.</summary>
    public const string DONE = "0";

    private readonly List<TutorialAction> _tutorials = new();
    private readonly PreferencesStore _prefs;

    public Tutorial(PreferencesStore prefs) => _prefs = prefs;

    /// <summary>Raised after every completion, the step's own key already written.</summary>
    public event Action? OnCompleteTutorial;

    public IReadOnlyList<TutorialAction> Pending => _tutorials;

    public void AddTutorial(Action action, string nameTutorial, float timeToNext)
    {
        if (_prefs.HasKey(nameTutorial)) return;
        var same = _tutorials.Find(t => t.Name == nameTutorial);
        if (same != null) same.Action += action;
        else _tutorials.Add(new TutorialAction(action, nameTutorial, timeToNext));
    }

    public void PlayTutorial()
    {
        if (_tutorials.Count > 0) _tutorials[0].Action();
    }

    public void TutorialComplete(string nameTutorial)
    {
        var index = _tutorials.FindIndex(t => t.Name == nameTutorial);
        TutorialAction? done = null;
        if (index >= 0)
        {
            done = _tutorials[index];
            _tutorials.RemoveAt(index);
        }
        _prefs.SetString(nameTutorial, DONE);
        OnCompleteTutorial?.Invoke();
        // A sub-step (a purchase inside a later step) was already removed: no pause, no next start.
        if (done == null) return;
        // The queue alone, without a level round it, starts the next step at once.
        var ui = UIManager.Instance;
        if (ui != null) ui.ActiveBlocker(PlayTutorial, done.SecondToNext);
        else PlayTutorial();
    }
}

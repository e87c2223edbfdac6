using Engine;

namespace Global;

/// <summary>Lives for the whole run and empties the event bus whenever the active scene changes.</summary>
public sealed class MessengerHelper : Component
{
    private SceneManager? _scenes;

    protected override void Awake()
    {
        Runtime.DontDestroyOnLoad(GameObject);
        _scenes = Runtime.Scenes;
        _scenes.ActiveSceneChanged += OnSceneChange;
    }

    protected override void OnDestroy()
    {
        if (_scenes != null) _scenes.ActiveSceneChanged -= OnSceneChange;
        _scenes = null;
    }

    public void OnSceneChange(Scene previous, Scene current)
    {
        // The very first load comes from the nameless boot scene: nothing registered there yet.
        if (!string.IsNullOrEmpty(previous.Name)) Messenger.Cleanup();
    }
}

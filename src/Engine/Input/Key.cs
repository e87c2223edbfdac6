namespace Engine;

/// <summary>The keys the game reacts to; the backend maps its own key codes onto these.</summary>
public enum Key
{
    Escape,
    F11,
    F12,
    M,
    Tab,
    F1,
    Digit1,
    Digit2,
    N,
}

using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Core;

namespace Game.Tests.Ui;

/// <summary>A finger on the screen: presses and lets go at a point, through the real input and hit test.</summary>
internal static class ScreenTaps
{
    /// <summary>The middle of an element on screen, in pixels with y up.</summary>
    public static Vector2 Middle(Component element)
    {
        var r = RectTransform.Of(element.GameObject).ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    public static void Tap(ShellFixture shell, Vector2 at)
    {
        var input = InputSystem.Of(shell.Runtime);
        input.PostMouse(new MouseState(at, true));
        shell.Step();
        input.PostMouse(new MouseState(at, false));
        shell.Step();
    }

    public static void Tap(ShellFixture shell, Component element) => Tap(shell, Middle(element));
}

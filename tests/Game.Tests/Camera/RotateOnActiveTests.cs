/*
 * Checks that RotateOnActive turns an object by the set angle in the set time while it is active,
 * and begins again from zero when it is shown anew.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Movement;

namespace Game.Tests.Cameras;

public class RotateOnActiveTests
{
    private static float Yaw(GameObject go) => go.Transform.LocalEulerAngles.Y;

    [Fact]
    public void It_turns_on_through_full_turns_stops_when_hidden_and_starts_from_rest_when_shown_again()
    {
        using var rt = CoreRt.New();
        var go = new Template("Coin", g => g.AddComponent<RotateOnActive>().Setup(time: 1f, rotate: new Vector3(0f, 360f, 0f))).Create();

        rt.Frames(15);                       // a quarter turn
        Assert.Equal(90f, Yaw(go), 1);
        // 75 frames make 1.25 turns, so the yaw reads 90 again.
        rt.Frames(60);                       // past the first loop: still turning, a quarter on
        Assert.Equal(90f, Yaw(go), 1);

        go.SetActive(false);
        var held = go.Transform.LocalRotation;
        rt.Frames(20);
        Assert.Equal(held, go.Transform.LocalRotation);

        go.SetActive(true);
        // No frame has run yet: showing the object resets the yaw by itself.
        Assert.Equal(0f, Yaw(go), 3);
        rt.Frames(30);
        Assert.Equal(180f, Yaw(go), 1);
    }
}

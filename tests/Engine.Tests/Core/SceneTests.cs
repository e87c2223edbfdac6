using Engine;

namespace Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Load_happens_at_frame_end_keeps_survivors_and_raises_the_notice_once()
    {
        using var rt = Rt.New();
        Probe? inA = null;
        rt.Scenes.Register("A", _ =>
        {
            inA = new GameObject("inA").AddComponent<Probe>();
            var keeper = new GameObject("keeper");
            rt.DontDestroyOnLoad(keeper);
        });
        rt.Scenes.Register("B", _ => new GameObject("inB"));
        var notices = new List<(string, string)>();
        rt.Scenes.ActiveSceneChanged += (prev, next) => notices.Add((prev.Name, next.Name));

        rt.Boot("A");
        rt.Step(0.01f);
        rt.Scenes.Load("B");
        Assert.Equal("A", rt.Scenes.ActiveScene.Name);
        Assert.NotNull(rt.Find("inA"));
        rt.Step(0.01f);

        Assert.Equal("B", rt.Scenes.ActiveScene.Name);
        Assert.Null(rt.Find("inA"));
        Assert.Equal("p:OnDestroy", inA!.Journal[^1]);
        Assert.NotNull(rt.Find("keeper"));
        Assert.NotNull(rt.Find("inB"));
        Assert.Equal(new[] { ("", "A"), ("A", "B") }, notices);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused()
    {
        using var rt = Rt.New();
        var e = Assert.Throws<ArgumentException>(() => rt.Scenes.Load("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }
}

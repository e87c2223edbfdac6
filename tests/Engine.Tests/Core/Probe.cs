/*
 * Gives the runtime tests their common tools: Probe writes lifecycle calls to a list a test can
 * inspect, Singleton registers itself with its runtime, and Rt creates a quiet Runtime, steps it
 * and supplies a coroutine that logs around a wait.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Tag = "p";
    public Action<Probe>? OnUpdateDo;

    protected internal override void Awake() => Journal.Add($"{Tag}:Awake");
    protected internal override void OnEnable() => Journal.Add($"{Tag}:OnEnable");
    protected internal override void Start() => Journal.Add($"{Tag}:Start");
    protected internal override void FixedUpdate() => Journal.Add($"{Tag}:FixedUpdate");
    protected internal override void Update()
    {
        // Recorded before the callback runs, so the entry is there even if the callback throws.
        Journal.Add($"{Tag}:Update");
        OnUpdateDo?.Invoke(this);
    }
    protected internal override void LateUpdate() => Journal.Add($"{Tag}:LateUpdate");
    protected internal override void OnDisable() => Journal.Add($"{Tag}:OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{Tag}:OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Journal.Add($"{Tag}:Pause({paused})");
}

public sealed class Singleton : Component
{
    /// <summary>
    /// Looked up through the current runtime each time, so it is null when there is none and
    /// follows a change of runtime. Awake makes the claim that this lookup finds.
    /// </summary>
    public static Singleton? Instance => Runtime.Current?.Singletons.Get<Singleton>();

    protected internal override void Awake() => Runtime.Singletons.Claim(this);

    public bool RanStart { get; private set; }

    protected internal override void Start() => RanStart = true;
}

internal static class Rt
{
    public static Runtime New(RuntimeOptions? o = null) =>
        new(o ?? new RuntimeOptions { LogToConsole = false });

    public static void Frames(this Runtime rt, int n, float dt = 1f / 60f)
    {
        for (var i = 0; i < n; i++) rt.Step(dt);
    }

    /// <summary>
    /// As an iterator it does nothing until first advanced; begin is added then, and end only when
    /// it is resumed after the wait.
    /// </summary>
    public static IEnumerator Counting(List<string> into, string tag, float wait, bool unscaled = false)
    {
        into.Add($"{tag}:begin");
        if (unscaled) yield return new WaitSecondsUnscaled(wait);
        else yield return new WaitSeconds(wait);
        into.Add($"{tag}:end");
    }
}

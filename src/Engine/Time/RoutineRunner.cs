/*
 * Keeps a list of live routines, each a stack of enumerators plus what it is waiting for. Start
 * runs a body to its first wait and lists it only if it is still running. Tick checks each wait
 * and, once it is over, has Advance run the body to its next one. Finished routines leave the list
 * together at the end of a tick.
 */
using System.Collections;

namespace Engine;

/// <summary>
/// Runs timed routines once a frame after the per-frame updates. A routine runs to its first
/// yield when started; <c>yield return null</c> waits one frame, <see cref="WaitSeconds"/> waits
/// game time, a nested enumerator or <see cref="Routine"/> is waited for.
/// </summary>
public sealed class RoutineRunner
{
    // Ticks are counted in 1e-6 s so that 6 frames of 1/60 s finish a 0.1 s wait.
    private const double Tolerance = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(body, owner);
        Advance(r);
        if (r.IsRunning) _running.Add(r);
        return r;
    }

    internal void Tick(float delta, float unscaledDelta)
    {
        // Taken before the loop, so a routine started by a body during this tick is first visited
        // on the next one; its first step already ran in Start.
        var count = _running.Count;
        var stopped = false;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning || OwnerGone(r)) { r.Finish(); stopped = true; continue; }

            if (r.Awaited != null)
            {
                // An awaited routine that sits earlier in the list has finished by now and frees
                // the waiter in the same frame; one later in the list is noticed a frame later.
                if (r.Awaited.IsRunning) continue;
                r.Awaited = null;
            }
            else if (r.Until != null)
            {
                bool done;
                try { done = r.Until(); }
                catch (Exception e) { _runtime.ReportException(e); r.Finish(); stopped = true; continue; }
                if (!done) continue;
                r.Until = null;
            }
            else if (r.Remaining > 0)
            {
                r.Remaining -= r.Unscaled ? unscaledDelta : delta;
                if (r.Remaining > Tolerance) continue;
                r.Remaining = 0;
            }

            Advance(r);
            if (!r.IsRunning) stopped = true;
        }
        if (stopped) _running.RemoveAll(x => !x.IsRunning);
    }

    /// <summary>
    /// An inactive owner ends the routine for good, it does not pause it.
    /// </summary>
    private static bool OwnerGone(Routine r) =>
        r.Owner != null && (r.Owner.Destroyed || !r.Owner.GameObject.ActiveInHierarchy);

    private void Advance(Routine r)
    {
        // Loops so that nesting costs no frame: a pushed enumerator starts at once, and when it
        // ends its parent resumes at once.
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _runtime.ReportException(e);
                r.Finish();
                return;
            }
            // The body may have ended its own routine inside MoveNext, so the stack is not touched
            // before this check.
            if (!r.IsRunning) return;
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.Finish(); return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    // With no wait set, the next tick passes its three checks and advances. Waits
                    // of zero or negative seconds act the same.
                    r.Remaining = 0;
                    return;
                case WaitSeconds w:
                    r.Remaining = w.Seconds;
                    r.Unscaled = false;
                    if (w.Seconds <= 0) r.Remaining = 0;
                    return;
                case WaitSecondsUnscaled u:
                    r.Remaining = u.Seconds;
                    r.Unscaled = true;
                    return;
                case WaitUntil until:
                    r.Until = until.Condition;
                    return;
                case Routine other:
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    r.Remaining = 0;
                    return;
            }
        }
    }
}

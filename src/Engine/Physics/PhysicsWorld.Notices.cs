using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>Contact and trigger notices, found after the step and told in a fixed order.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Notice> _notices = new();
    private readonly List<Notice> _dispatching = new();
    private readonly List<Collision> _collisions = new();
    private int _collisionsUsed;
    private HashSet<long> _touching = new();
    private HashSet<long> _touchingNext = new();
    private HashSet<long> _overlapping = new();
    private HashSet<long> _overlappingNext = new();

    private void FindContacts()
    {
        _touchingNext.Clear();
        var contacts = _world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!_byShape.TryGetValue(cd.Key.Key1, out var a) || !_byShape.TryGetValue(cd.Key.Key2, out var b)) continue;
            var key = PairKey(a.Id, b.Id);
            if (!_touchingNext.Add(key) || _touching.Contains(key)) continue;
            FirstContact(ref cd, out var point, out var normal);
            // Jitter2's normal points from the first shape to the second.
            _notices.Add(new Notice(a, b, NewCollision(b, point, -normal), null));
            _notices.Add(new Notice(b, a, NewCollision(a, point, normal), null));
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    private static void FirstContact(ref ContactData cd, out Vector3 point, out Vector3 normal)
    {
        ref var c = ref cd.Contact0;
        if ((cd.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((cd.UsageMask & ContactData.MaskContact1) != 0) c = ref cd.Contact1;
            else if ((cd.UsageMask & ContactData.MaskContact2) != 0) c = ref cd.Contact2;
            else c = ref cd.Contact3;
        }
        // Midway between the two surfaces' points.
        var p1 = cd.Body1.Data.Position + c.RelativePosition1;
        var p2 = cd.Body2.Data.Position + c.RelativePosition2;
        point = (Convert.From(p1) + Convert.From(p2)) * 0.5f;
        normal = Convert.From(c.Normal);
    }

    private void FindTriggerOverlaps()
    {
        _overlappingNext.Clear();
        // No one would hear of them; a hearer added later hears of the overlaps it finds as new.
        if (!_runtime.HasTriggerHearers)
        {
            _overlapping.Clear();
            return;
        }
        foreach (var t in _triggers)
        {
            var v = new Overlaps(t.Box, -1, true, t, null);
            _tree.Query(t.Box.Bounds, ref v);
        }
        (_overlapping, _overlappingNext) = (_overlappingNext, _overlapping);
    }

    internal void TriggerOverlap(Collider trigger, Collider other)
    {
        // Like any engine's triggers: two colliders that no body moves never meet.
        if (trigger.AttachedRigidbody == null && other.AttachedRigidbody == null) return;
        var key = PairKey(trigger.Id, other.Id);
        if (!_overlappingNext.Add(key) || _overlapping.Contains(key)) return;
        _notices.Add(new Notice(trigger, other, null, other));
        _notices.Add(new Notice(other, trigger, null, trigger));
    }

    private Collision NewCollision(Collider collider, Vector3 point, Vector3 normal)
    {
        if (!ReuseCollisionCallbacks) return new Collision(collider, point, normal);
        if (_collisionsUsed == _collisions.Count) _collisions.Add(new Collision(collider, point, normal));
        return _collisions[_collisionsUsed++].Set(collider, point, normal);
    }

    private void Dispatch()
    {
        if (_notices.Count == 0) return;
        // In the order of the colliders, not of the simulation's contact list, which threads fill as they come.
        if (_notices.Count > 1) _notices.Sort(NoticeOrder);
        // Handlers may change the world (a notice that destroys a body): tell from a copy, kept
        // for the next step when nothing is to be made per step.
        IReadOnlyList<Notice> notices;
        if (ReuseCollisionCallbacks)
        {
            _dispatching.Clear();
            _dispatching.AddRange(_notices);
            notices = _dispatching;
        }
        else notices = _notices.ToArray();
        _notices.Clear();
        for (var i = 0; i < notices.Count; i++)
        {
            var n = notices[i];
            Tell(n.Target.GameObject, n);
            var rb = n.Target.AttachedRigidbody;
            if (rb != null && rb.GameObject != n.Target.GameObject) Tell(rb.GameObject, n);
        }
        // Kept notices and contacts must not hold colliders past their step: the last ones of a
        // finished level would keep that whole level alive.
        for (var i = 0; i < _collisionsUsed; i++) _collisions[i].Release();
        _collisionsUsed = 0;
        _dispatching.Clear();
    }

    private void Tell(GameObject go, in Notice n)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (n.Collision != null) comp.OnCollisionEnter(n.Collision);
                else comp.OnTriggerEnter(n.Trigger!);
            }
            catch (Exception e) { _runtime.ReportException(e); }
        }
    }

    private static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private readonly record struct Notice(Collider Target, Collider Other, Collision? Collision, Collider? Trigger);

    private static readonly Comparison<Notice> NoticeOrder = static (a, b) =>
    {
        var byTarget = a.Target.Id.CompareTo(b.Target.Id);
        if (byTarget != 0) return byTarget;
        var byOther = a.Other.Id.CompareTo(b.Other.Id);
        // A pair may be told once as a contact and once as a trigger overlap in one step.
        return byOther != 0 ? byOther : (a.Collision == null).CompareTo(b.Collision == null);
    };
}

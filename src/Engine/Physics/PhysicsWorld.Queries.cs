/*
 * Answers ray casts and box overlaps from the stored world box of each collider rather than from
 * the simulation's shapes. The public ray and overlap queries first call EnsureSynced, then walk
 * the tree with a small visitor struct passed by ref, so what it gathers can be read back
 * afterwards. Answers filters by layer and trigger flag before the exact box test. The Overlaps
 * visitor also serves the trigger pass after a step, where it reports pairs through TriggerOverlap
 * instead of filling a list.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Ray casts and overlaps, answered by our tree of every collider.</summary>
public sealed partial class PhysicsWorld
{
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        // Written as a negated comparison so that NaN is refused along with negative distances;
        // zero and infinity pass. On refusal the hit stays default.
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return false;
        EnsureSynced();
        var v = new NearestRay(origin, direction, layerMask, QueriesHitTriggers);
        _tree.Raycast(origin, direction, maxDistance, ref v);
        if (v.Best == null) return false;
        hit = new RaycastHit(origin + direction * v.Distance, v.Normal, v.Distance, v.Best);
        return true;
    }

    /// <summary>Every collider on the ray, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return Array.Empty<RaycastHit>();
        EnsureSynced();
        var v = new AllRay(origin, direction, layerMask, QueriesHitTriggers, new List<RaycastHit>());
        _tree.Raycast(origin, direction, maxDistance, ref v);
        // The tree visits in its own order, so nearest first comes from this sort. It is not
        // stable: hits at equal distances may come in either order.
        v.Hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return v.Hits.ToArray();
    }

    /// <summary>Colliders that overlap (or touch) the box, in no particular order.</summary>
    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = -1)
    {
        EnsureSynced();
        // Negative half extents give the same box as positive ones.
        var box = new OrientedBox(center, orientation, Vector3.Abs(halfExtents));
        var v = new Overlaps(box, layerMask, QueriesHitTriggers, null, new List<Collider>());
        _tree.Query(box.Bounds, ref v);
        return v.Found.ToArray();
    }

    /// <summary>Appends every collider now in the world on the masked layers, triggers included, to <paramref name="into"/>.</summary>
    public void CollectColliders(int layerMask, List<Collider> into)
    {
        foreach (var c in _colliders)
            if ((layerMask & (1 << c.GameObject.Layer)) != 0) into.Add(c);
    }

    /// <summary>
    /// Scales to unit length so that distances along the ray are world units: (0, 3, 4) has length
    /// 5 and becomes (0, 0.6, 0.8). Near-zero, infinite and NaN lengths return false and leave the
    /// vector unchanged.
    /// </summary>
    private static bool Normalize(ref Vector3 d)
    {
        var len = d.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        d /= len;
        return true;
    }

    /// <summary>
    /// A collider on layer 3 needs bit 3, value 8, in the mask; -1 has every bit set.
    /// </summary>
    internal static bool Answers(Collider c, int mask, bool hitTriggers) =>
        (mask & (1 << c.GameObject.Layer)) != 0 && (hitTriggers || !c.IsTrigger);

    private struct NearestRay(Vector3 origin, Vector3 dir, int mask, bool triggers) : AabbTree<Collider>.IRayVisitor
    {
        public Collider? Best;
        public float Distance;
        public Vector3 Normal;

        public float Visit(int proxy, Collider c, float clip)
        {
            if (!Answers(c, mask, triggers)) return clip;
            if (!c.Box.Raycast(origin, dir, clip, out var d, out var n)) return clip;
            // On a tie the collider visited first stays.
            if (Best != null && d >= Distance) return clip;
            Best = c;
            Distance = d;
            Normal = n;
            // The hit distance becomes the new clip, so farther boxes no longer count.
            return d;
        }
    }

    private struct AllRay(Vector3 origin, Vector3 dir, int mask, bool triggers, List<RaycastHit> hits) : AabbTree<Collider>.IRayVisitor
    {
        public readonly List<RaycastHit> Hits = hits;

        public float Visit(int proxy, Collider c, float clip)
        {
            if (Answers(c, mask, triggers) && c.Box.Raycast(origin, dir, clip, out var d, out var n))
                Hits.Add(new RaycastHit(origin + dir * d, n, d, c));
            // The clip is never shortened, or colliders behind the first hit would be lost.
            return clip;
        }
    }

    private struct Overlaps(OrientedBox box, int mask, bool triggers, Collider? trigger, List<Collider>? found) : AabbTree<Collider>.IVisitor
    {
        /// <summary>
        /// Null in the trigger pass, which never reaches the branch that adds to it.
        /// </summary>
        public readonly List<Collider> Found = found!;

        public bool Visit(int proxy, Collider c)
        {
            // Two colliders that no body moves never meet: a still trigger passes over a crag's
            // bricks at the cost of two reads each, before the layer and the box tests.
            if (trigger != null && c.AttachedRigidbody == null && trigger.AttachedRigidbody == null) return true;
            if (c == trigger || !Answers(c, mask, triggers)) return true;
            if (!c.Box.Bounds.Overlaps(box.Bounds) || !OrientedBox.Overlap(box, c.Box)) return true;
            // Two overlapping triggers find each other from both sides; TriggerOverlap keeps one
            // entry per pair.
            if (trigger != null) trigger.World!.TriggerOverlap(trigger, c);
            else Found.Add(c);
            return true;
        }
    }
}

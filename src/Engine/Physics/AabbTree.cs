using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Dynamic bounding-volume tree over items of type <typeparamref name="T"/>: incremental insert,
/// remove and move, kept balanced by rotations. Leaves hold a box that may be fattened so
/// small moves do not touch the tree.
/// </summary>
public sealed class AabbTree<T> where T : class
{
    private const int Null = -1;

    private struct Node
    {
        public Aabb Box;
        public int Parent;   // doubles as the next free index while the node is free
        public int Left;
        public int Right;
        public int Height;   // 0 for a leaf, -1 for a free node
        public T? Item;
        public bool IsLeaf => Left == Null;
    }

    private Node[] _nodes = new Node[64];
    private int _root = Null;
    private int _free;
    private int _count;
    private int[] _stack = new int[64];

    public AabbTree()
    {
        LinkFree(0);
    }

    public int Count => _count;

    public T GetItem(int proxy) => _nodes[proxy].Item!;
    public Aabb GetFatBox(int proxy) => _nodes[proxy].Box;

    public int Add(in Aabb box, T item)
    {
        var leaf = Allocate();
        _nodes[leaf].Box = box;
        _nodes[leaf].Item = item;
        _nodes[leaf].Height = 0;
        InsertLeaf(leaf);
        _count++;
        return leaf;
    }

    public void Remove(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
        _count--;
    }

    /// <summary>
    /// Moves a leaf when its tight box left the stored fat box; returns false when nothing had to change.
    /// </summary>
    public bool Move(int proxy, in Aabb tight, float margin)
    {
        if (_nodes[proxy].Box.Contains(tight)) return false;
        RemoveLeaf(proxy);
        _nodes[proxy].Box = tight.Expanded(margin);
        InsertLeaf(proxy);
        return true;
    }

    /// <summary>Calls <paramref name="visit"/> for every leaf whose box overlaps; it returns false to stop.</summary>
    public void Query<TVisitor>(in Aabb box, ref TVisitor visit) where TVisitor : struct, IVisitor
    {
        if (_root == Null) return;
        var sp = 0;
        _stack[sp++] = _root;
        while (sp > 0)
        {
            var id = _stack[--sp];
            ref var n = ref _nodes[id];
            if (!n.Box.Overlaps(box)) continue;
            if (n.IsLeaf)
            {
                if (!visit.Visit(id, n.Item!)) return;
                continue;
            }
            Push(ref sp, n.Left);
            Push(ref sp, n.Right);
        }
    }

    /// <summary>
    /// Walks the leaves a ray may hit, nearer subtrees first. <paramref name="visit"/> returns the new
    /// clip distance (the nearest hit so far) so farther subtrees are skipped.
    /// </summary>
    public void Raycast<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, ref TVisitor visit) where TVisitor : struct, IRayVisitor
    {
        if (_root == Null) return;
        var invDir = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var clip = maxDistance;
        var sp = 0;
        _stack[sp++] = _root;
        while (sp > 0)
        {
            var id = _stack[--sp];
            ref var n = ref _nodes[id];
            if (!n.Box.RayHits(origin, invDir, clip)) continue;
            if (n.IsLeaf)
            {
                clip = visit.Visit(id, n.Item!, clip);
                if (clip < 0f) return;
                continue;
            }
            // Push the farther child first so the nearer one is taken next.
            var l = n.Left;
            var r = n.Right;
            var dl = Vector3.DistanceSquared(_nodes[l].Box.Center, origin);
            var dr = Vector3.DistanceSquared(_nodes[r].Box.Center, origin);
            if (dl < dr) { Push(ref sp, r); Push(ref sp, l); }
            else { Push(ref sp, l); Push(ref sp, r); }
        }
    }

    public interface IVisitor
    {
        bool Visit(int proxy, T item);
    }

    public interface IRayVisitor
    {
        /// <summary>Returns the clip distance for the rest of the walk; negative stops it.</summary>
        float Visit(int proxy, T item, float clip);
    }

    /// <summary>Height of the tree, for tests of the balance.</summary>
    internal int Height => _root == Null ? 0 : _nodes[_root].Height;

    private void Push(ref int sp, int id)
    {
        if (sp == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[sp++] = id;
    }

    private int Allocate()
    {
        if (_free == Null)
        {
            var old = _nodes.Length;
            Array.Resize(ref _nodes, old * 2);
            LinkFree(old);
        }
        var id = _free;
        _free = _nodes[id].Parent;
        _nodes[id].Parent = Null;
        _nodes[id].Left = Null;
        _nodes[id].Right = Null;
        _nodes[id].Height = 0;
        return id;
    }

    private void Release(int id)
    {
        _nodes[id].Item = null;
        _nodes[id].Height = -1;
        _nodes[id].Parent = _free;
        _free = id;
    }

    private void LinkFree(int from)
    {
        for (var i = from; i < _nodes.Length - 1; i++) { _nodes[i].Parent = i + 1; _nodes[i].Height = -1; }
        _nodes[^1].Parent = Null;
        _nodes[^1].Height = -1;
        _free = from;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }

        // Find the sibling that grows the tree's total area least (branch and bound on the way down).
        var box = _nodes[leaf].Box;
        var index = _root;
        while (!_nodes[index].IsLeaf)
        {
            ref var n = ref _nodes[index];
            var area = n.Box.Perimeter;
            var combined = Aabb.Union(n.Box, box).Perimeter;
            var cost = 2f * combined;
            var inherited = 2f * (combined - area);
            var costL = ChildCost(n.Left, box, inherited);
            var costR = ChildCost(n.Right, box, inherited);
            if (cost < costL && cost < costR) break;
            index = costL < costR ? n.Left : n.Right;
        }

        var sibling = index;
        var oldParent = _nodes[sibling].Parent;
        var newParent = Allocate();
        _nodes[newParent].Parent = oldParent;
        _nodes[newParent].Box = Aabb.Union(box, _nodes[sibling].Box);
        _nodes[newParent].Height = _nodes[sibling].Height + 1;
        _nodes[newParent].Left = sibling;
        _nodes[newParent].Right = leaf;
        _nodes[sibling].Parent = newParent;
        _nodes[leaf].Parent = newParent;
        if (oldParent == Null) _root = newParent;
        else if (_nodes[oldParent].Left == sibling) _nodes[oldParent].Left = newParent;
        else _nodes[oldParent].Right = newParent;

        Refit(_nodes[leaf].Parent);
    }

    private float ChildCost(int child, in Aabb box, float inherited)
    {
        var u = Aabb.Union(_nodes[child].Box, box).Perimeter;
        return _nodes[child].IsLeaf ? u + inherited : u - _nodes[child].Box.Perimeter + inherited;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        var parent = _nodes[leaf].Parent;
        var grand = _nodes[parent].Parent;
        var sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grand == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
        }
        else
        {
            if (_nodes[grand].Left == parent) _nodes[grand].Left = sibling;
            else _nodes[grand].Right = sibling;
            _nodes[sibling].Parent = grand;
        }
        Release(parent);
        _nodes[leaf].Parent = Null;
        if (grand != Null) Refit(grand);
    }

    private void Refit(int index)
    {
        while (index != Null)
        {
            index = Balance(index);
            ref var n = ref _nodes[index];
            n.Height = 1 + Math.Max(_nodes[n.Left].Height, _nodes[n.Right].Height);
            n.Box = Aabb.Union(_nodes[n.Left].Box, _nodes[n.Right].Box);
            index = n.Parent;
        }
    }

    // A left or right rotation when one child is two levels taller; returns the subtree's new root.
    private int Balance(int a)
    {
        ref var na = ref _nodes[a];
        if (na.IsLeaf || na.Height < 2) return a;
        var b = na.Left;
        var c = na.Right;
        var balance = _nodes[c].Height - _nodes[b].Height;
        if (balance > 1) return Rotate(a, c, b, rightHeavy: true);
        if (balance < -1) return Rotate(a, b, c, rightHeavy: false);
        return a;
    }

    private int Rotate(int a, int up, int other, bool rightHeavy)
    {
        var f = _nodes[up].Left;
        var g = _nodes[up].Right;

        // 'up' takes a's place.
        _nodes[up].Left = a;
        _nodes[up].Parent = _nodes[a].Parent;
        _nodes[a].Parent = up;
        var p = _nodes[up].Parent;
        if (p == Null) _root = up;
        else if (_nodes[p].Left == a) _nodes[p].Left = up;
        else _nodes[p].Right = up;

        // The taller grandchild stays under 'up', the shorter one moves under a.
        int keep, move;
        if (_nodes[f].Height > _nodes[g].Height) { keep = f; move = g; }
        else { keep = g; move = f; }
        _nodes[up].Right = keep;
        if (rightHeavy) _nodes[a].Right = move;
        else _nodes[a].Left = move;
        _nodes[move].Parent = a;

        _nodes[a].Box = Aabb.Union(_nodes[other].Box, _nodes[move].Box);
        _nodes[a].Height = 1 + Math.Max(_nodes[other].Height, _nodes[move].Height);
        _nodes[up].Box = Aabb.Union(_nodes[a].Box, _nodes[keep].Box);
        _nodes[up].Height = 1 + Math.Max(_nodes[a].Height, _nodes[keep].Height);
        return up;
    }
}

/*
 * Checks AabbTree against a plain dictionary that goes through the same adds, moves and removes.
 * Each item's number is the key to its proxy and its exact box, so both sides can be compared
 * after thousands of random changes. The random seed is fixed, which makes a failure repeatable.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class AabbTreeTests
{
    private sealed class Item(int n) { public readonly int N = n; }

    /// <summary>
    /// Passed by ref as a struct; Found must be set before the query, since a default one is null.
    /// Returning true keeps the query going through the remaining leaves.
    /// </summary>
    private struct Collect : AabbTree<Item>.IVisitor
    {
        public List<int> Found;
        public bool Visit(int proxy, Item item) { Found.Add(item.N); return true; }
    }

    private static Aabb Cell(int x, int y) => new(new Vector3(x, y, 0), new Vector3(x + 1, y + 1, 1));

    [Fact]
    public void Queries_match_a_brute_force_scan_through_adds_moves_and_removes()
    {
        var tree = new AabbTree<Item>();
        var random = new Random(3);
        var boxes = new Dictionary<int, (int proxy, Aabb box)>();
        for (var i = 0; i < 2000; i++)
        {
            // Fills a grid 50 wide and 40 high without overlap: item 123 lands in column 23, row
            // 2.
            var b = Cell(i % 50, i / 50);
            boxes[i] = (tree.Add(b, new Item(i)), b);
        }
        for (var round = 0; round < 3000; round++)
        {
            var i = random.Next(2000);
            if (!boxes.TryGetValue(i, out var e))
            {
                var b = Cell(random.Next(60), random.Next(60));
                boxes[i] = (tree.Add(b, new Item(i)), b);
            }
            else if (random.Next(3) == 0)
            {
                tree.Remove(e.proxy);
                boxes.Remove(i);
            }
            else
            {
                var b = Cell(random.Next(60), random.Next(60));
                // The proxy stays valid across a move, so only the stored box changes.
                tree.Move(e.proxy, b, 0.1f);
                boxes[i] = (e.proxy, b);
            }
        }
        Assert.Equal(boxes.Count, tree.Count);
        Assert.InRange(tree.Height, 1, 40);   // balanced: about 2 log2(n), not n

        for (var q = 0; q < 50; q++)
        {
            var query = new Aabb(new Vector3(random.Next(60), random.Next(60), 0.2f), Vector3.Zero);
            // Max is built from the finished Min, hence the second step. Sizes run from 1 to 7,
            // and z from 0.2 to 0.7 lies inside every cell, so x and y alone decide.
            query = query with { Max = query.Min + new Vector3(random.Next(1, 8), random.Next(1, 8), 0.5f) };
            var v = new Collect { Found = new List<int>() };
            tree.Query(query, ref v);
            var expected = boxes.Where(kv => kv.Value.box.Overlaps(query)).Select(kv => kv.Key).OrderBy(x => x);
            // The tree may hand out extra leaves from fat boxes, never miss one.
            Assert.Empty(expected.Except(v.Found));
        }
    }
}

using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using Global;
using Levels;
using UI.UI3D;

namespace Game.Tests.Level;

public class LevelBadgeTests
{
    [Fact]
    public void A_level_badge_is_drawn_to_the_size_of_the_unit_it_sits_on()
    {
        using var f = new CarrierFixture();
        var carrier = f.BuyAt(new Vector3(f.Now.Transform.Position.X, 0f, f.Now.Transform.Position.Z));
        var destroyers = Singleton.Required<LevelObjects>().Destroyers!;
        destroyers.LoadDestroyer(new global::Saves.DestroyerSave { Level = 1, PlatformNumber = 0, PosInGrid = new(1, 1) });
        var small = destroyers.Last!;
        destroyers.LoadDestroyer(new global::Saves.DestroyerSave { Level = 15, PlatformNumber = 0, PosInGrid = new(1, 2) });
        var big = destroyers.Last!;
        f.Step(2);

        // The badge's width on screen against the width the unit's body is drawn at (its parts,
        // without the ring on the floor or the idle mark).
        float Share(LevelUI3D badge, Component unit)
        {
            float min = float.MaxValue, max = float.MinValue;
            foreach (var r in unit.GameObject.GetComponentsInChildren<MeshRenderer>())
            {
                if (r.Name is "CircleAround" || r.Transform.Parent?.GameObject.Name == "Exclamation") continue;
                var m = r.Transform.LocalToWorld;
                var b = r.Mesh.Bounds;
                for (var i = 0; i < 8; i++)
                {
                    var corner = b.Center + b.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
                    var x = f.ScreenOf(Vector3.Transform(corner, m)).X;
                    min = MathF.Min(min, x);
                    max = MathF.Max(max, x);
                }
            }
            return RectTransform.Of(badge.Badge!.GameObject).ScreenRect.Width / (max - min);
        }

        var onCarrier = Share(carrier.TextLevel!, carrier);
        var onSmall = Share(small.TextLevel!, small);
        var onBig = Share(big.TextLevel!, big);
        // Each badge takes about the same share of its unit's width, and no more than all of it.
        foreach (var share in new[] { onCarrier, onSmall, onBig })
            Assert.InRange(share, 0.3f, 1f);
        Assert.InRange(onCarrier / onSmall, 0.75f, 1.33f);
        Assert.InRange(onBig / onSmall, 0.75f, 1.33f);
    }
}

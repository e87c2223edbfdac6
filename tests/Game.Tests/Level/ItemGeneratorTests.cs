/*
 * Checks that an item generator picks a template by level, copies it and gives the copy the level
 * asked for. WithTemplates builds a generator with inactive templates named "Unit 1" upwards, and
 * the test compares the copy's name, level and active state with them.
 */
using Engine;
using Game.Tests.Core;
using Levels.Generators;
using Levels.GridElements;

namespace Game.Tests.Level;

public class ItemGeneratorTests
{
    internal sealed class Unit : GridElement
    {
        // A unit wakes at level 1; the level it is made for must survive its waking.
        protected override void Awake()
        {
            base.Awake();
            // Overwrites the level on waking, so a generator that set the level before the copy
            // woke would end up with 1.
            Level = 1;
        }

        public override void SetActiveTarget(bool value) { }
        public override void LevelUp(ILevelUp levelUp) { }
        public override void Swap(GridElement levelUp) { }
    }

    internal sealed class UnitGenerator : ItemGenerator<Unit> { }

    private static UnitGenerator WithTemplates(Runtime rt, int count)
    {
        var gen = new GameObject(rt, "Units").AddComponent<UnitGenerator>();
        var templates = new List<Unit>();
        for (var i = 1; i <= count; i++)
        {
            var template = new Template($"Unit {i}", g => g.AddComponent<Unit>());
            // Templates are listed in level order and created inactive, so they stay out of the
            // scene while their copies are shown.
            templates.Add(template.Create(gen.Transform, active: false).GetComponent<Unit>()!);
        }
        gen.Setup(templates: templates);
        return gen;
    }

    [Theory]
    [InlineData(2, "Unit 2")]
    [InlineData(3, "Unit 3")]
    [InlineData(5, "Unit 3")]
    [InlineData(0, "Unit 1")]
    public void A_unit_copies_the_template_of_its_level_or_the_last_and_keeps_its_true_level(int level, string template)
    {
        using var rt = CoreRt.New();
        var gen = WithTemplates(rt, 3);

        var unit = gen.GetItem(level);
        Assert.Equal(template, unit.Name);
        // The template choice is clamped but the level is not: with three templates, level 5
        // copies "Unit 3" and stays 5, and level 0 copies "Unit 1" and stays 0.
        Assert.Equal(level, unit.Level);
        Assert.True(unit.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(unit, gen.Templates);
        Assert.Same(gen.Templates.Single(t => t.Name == template), gen.GetItemPref(level));
        // The template itself is neither shown nor changed.
        Assert.All(gen.Templates, t => Assert.False(t.GameObject.ActiveSelf));
    }
}

/*
 * Checks the money counter's two notices and the component that holds the level's gold. The first
 * test needs no runtime because Money is a plain object; the others make one, since LevelMoney
 * lives on a GameObject and is looked up as a singleton.
 */
using System.Numerics;
using Engine;
using Global;
using Levels;
using Levels.Moneys;

namespace Game.Tests.Core;

public class MoneyTests
{
    [Fact]
    public void Add_raises_both_notices_remove_only_the_first_set_reports_the_new_amount()
    {
        var money = new Money();
        var log = new List<string>();
        money.OnCountChange += () => log.Add("change " + money.Count);
        money.OnCountChangeGetInt += n => log.Add("added " + n);

        money.AddMoney(10);
        money.AddMoney(5);
        money.RemoveMoney(5);
        money.SetMoney(100);
        // Setting reports the new amount and not the difference: going from 100 to 7 logs "added
        // 7".
        money.SetMoney(7);

        Assert.Equal(new[]
        {
            "change 10", "added 10", "change 15", "added 5", "change 10",
            "change 100", "added 100", "change 7", "added 7",
        }, log);
        Assert.Equal("7", money.CountStr);
    }

    [Fact]
    public void Operators_change_the_gold_in_place_so_listeners_survive()
    {
        using var rt = CoreRt.New();
        var holder = new GameObject("gold").AddComponent<LevelMoney>();
        var gold = holder.Gold;
        var heard = 0;
        gold.OnCountChange += () => heard++;

        var money = Singleton.Required<LevelMoney>();
        // The operator changes the existing object and hands it back, so the assignment stores the
        // same instance: 0 + 3 - 1 gives 2, with one notice per operator.
        money.Gold = money.Gold + 3;
        money.Gold = money.Gold - 1;

        Assert.Same(gold, money.Gold);
        Assert.Equal(new BigInteger(2), gold.Count);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_second_gold_holder_removes_itself()
    {
        using var rt = CoreRt.New();
        var first = new GameObject("a").AddComponent<LevelMoney>();
        var second = new GameObject("b").AddComponent<LevelMoney>();
        // The check waits a step so that the second holder's removal has taken effect.
        rt.Step(1f / 60f);
        Assert.Same(first, LevelMoney.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Null(second.GameObject.GetComponent<LevelMoney>());
    }
}

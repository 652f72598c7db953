/*
 * Lets the bot play the real game scene until a defence situation arises, then checks that it
 * deals with it. Each scenario is a chain of waits that hand bot.Apply to the game as the action
 * to run meanwhile, and a wait has its own time limit. The steps run in the order written, so
 * values noted in one step can be used by later ones.
 */
using Skybase.Base;
using Skybase.Battle;
using Skybase.Bot;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.Bot;

/// <summary>The bot at the gun and the fires, on the real game scene, acting only through the pointer.</summary>
[Trait("Speed", "slow")]
public class BotDefenceTests
{
    [Fact]
    public void The_bot_stocks_the_gun_mans_it_in_a_battle_and_fires_its_rockets_with_drags()
    {
        var bot = new CampaignBot();
        using var game = new GameScenario();
        var battle = BattleManager.instance;
        var gun = battle.guns.Single();
        int before = 0;
        game.WaitUntil("the gun is bought and stocked", () => gun.isActiveAndEnabled && gun.place!.IsItemsStorage(), seconds: 8 * 60f, () => bot.Apply(game.Runtime))
            .WaitUntil("the gun is manned in a battle", () => battle.IsBattle && gun.isPlayer, seconds: 4 * 60f, () => bot.Apply(game.Runtime))
            .Do("count the rockets", () => before = gun.place!.GetItems().Sum(i => i.count))
            .WaitUntil("rockets are fired", () => gun.place!.GetItems().Sum(i => i.count) < before, seconds: 10f, () => bot.Apply(game.Runtime))
            .Assert("the marker went out to the island", () => Assert.True(gun.posTarget.position.Z > 20f, "marker at " + gun.posTarget.position));
    }

    [Theory]
    [InlineData("hydrant spot")]
    [InlineData("factory")]
    public void The_bot_walks_to_what_burns_and_stays_until_it_is_out(string what)
    {
        var bot = new CampaignBot();
        using var game = new GameScenario();
        ITarget? target = null;
        // Looked up afresh on each try, as the building does not stand at the start. A factory
        // counts only when active and enabled.
        ITarget? Standing() => what == "factory"
            ? Component.FindObjectsOfType<Factory>().FirstOrDefault(f => f.isActiveAndEnabled)
            : Component.FindObjectsOfType<TargetPlace>().FirstOrDefault();
        game.WaitUntil("a " + what + " stands", () => (target = Standing()) is not null, seconds: 5 * 60f, () => bot.Apply(game.Runtime))
            .Do("a raid's shell sets it burning", () => target!.Damage())
            .WaitUntil("the fire is out", () => !target!.IsDamage, seconds: 30f, () => bot.Apply(game.Runtime))
            .Assert("never stuck", () => Assert.False(bot.record.stuck));
    }
}

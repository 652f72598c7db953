/*
 * Plays a fresh game through its first island with a single input device, and on until the second
 * island's map has been closed. Play serves as the action of every wait: it moves the bot and then
 * notes which input was seen. The notes are judged only at the end, so a slip at any point of the
 * run still fails the test.
 */
using Skybase.Battle;
using Skybase.Bot;
using Skybase.Engine;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Bot;

/// <summary>The bot on the real game scene, headless, playing on the keyboard alone or on a pad alone: the pointer is never pressed.</summary>
[Trait("Speed", "slow")]
public class BotDeviceRunTests
{
    [Theory]
    [InlineData(InputDevice.Keys)]
    [InlineData(InputDevice.Pad)]
    public void A_fresh_game_played_without_the_pointer_wins_the_first_island_and_goes_on_to_the_next(InputDevice device)
    {
        var bot = new CampaignBot(device: device);
        using var game = new GameScenario();
        var input = game.Runtime.Input;
        var focus = game.Runtime.Service<FocusSystem>();
        bool pointerUsed = false, otherDevice = false;
        int winFrames = 0;
        string? focusedOnWin = null;
        void Play()
        {
            bot.Apply(game.Runtime);
            // Gathered with |=, so one frame with the pointer held, or with another device, stays
            // on record.
            pointerUsed |= input.pointerHeld;
            otherDevice |= input.lastDevice != device;
            var win = UIManager.instance.panelWin!;
            // The frame after the panel came up, once the focus has seen it.
            if (win.activeSelf && ++winFrames == 2) focusedOnWin = focus.focused?.name;
        }
        // Waits for the effects of the bot's actions in turn: win, next island, map open, map
        // closed. The limits shrink from 7 minutes to 5 seconds, so a failure names the stage that
        // stalled.
        game.WaitUntil("the first island is won", () => bot.record.won == 1, seconds: 7 * 60f, Play)
            .WaitUntil("the win panel's button brings the next island", () => DataBase.instance.Data.curIsland == 1, seconds: 30f, Play)
            .WaitUntil("the next island sails in and opens the map", () => BattleManager.instance.IsReadyIsland && UIManager.instance.IsActiveMap, seconds: 10f, Play)
            .WaitUntil("the map is closed", () => !UIManager.instance.IsActiveMap, seconds: 5f, Play)
            .Assert("no pointer, the win panel's button had the focus, and the game runs on", () =>
            {
                Assert.False(pointerUsed, "the pointer was pressed");
                Assert.False(otherDevice, "another device was seen");
                Assert.Equal("ButtonNext", focusedOnWin);
                Assert.False(PauseMenu.instance.isOpen);
                Assert.False(bot.record.stuck, bot.record.stuckDoing);
            });
    }
}

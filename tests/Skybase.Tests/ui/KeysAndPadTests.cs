/*
 * Drives the map, plane list, pause menu and plane card with simulated keys and pad buttons, and
 * checks what is open, what has the focus and whether the character may move. Tap and Lean feed
 * the runtime's input and let frames pass, returning the scenario so that assertions can be
 * chained on. A new game opens the map by itself, so the tests first wait for it, and those that
 * need a clear screen close it with Esc. The last test steps the runtime directly to measure
 * memory use.
 */
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Interface;

/// <summary>The game's menus, the overview and the HUD's keys on the keyboard and on a pad, on the real game scene.</summary>
public class KeysAndPadTests
{
    /// <summary>One frame with a key (or pad button) pressed and held in it, as a tap shorter than a frame would be seen.</summary>
    private static GameScenario Tap(GameScenario game, Key key) =>
        game.Do("press " + key, () => game.Runtime.Input.PressKey(key)).Wait(GameScenario.Dt).Wait(GameScenario.Dt);

    /// <summary>
    /// Marks the pad as connected before pressing, since the scenario may have run on the keyboard
    /// until then. The second frame lets what the press set off settle before the caller asserts.
    /// </summary>
    private static GameScenario Tap(GameScenario game, PadButton button) =>
        game.Do("press " + button, () =>
        {
            game.Runtime.Input.padConnected = true;
            game.Runtime.Input.PressPad(button);
        }).Wait(GameScenario.Dt).Wait(GameScenario.Dt);

    /// <summary>An arrow key going down, or the pad's stick leaning up, for a few frames.</summary>
    private static GameScenario Lean(GameScenario game, bool pad, int frames = 3)
    {
        for (int i = 0; i < frames; i++)
        {
            // A for loop has one counter shared by all its lambdas; the copy ties this lambda to
            // its own frame, so the n == 0 test below does not depend on when it runs.
            int n = i;
            game.Do("lean", () =>
            {
                var input = game.Runtime.Input;
                if (pad) input.SetAxis(PadAxis.LeftY, 1f);
                else
                {
                    // The key goes down once, in the first frame, and is merely held in the
                    // others, as a real long press would be. Pressing it anew in each frame would
                    // look like repeated taps.
                    if (n == 0) input.PressKey(Key.Up);
                    input.HoldKey(Key.Up);
                }
            }).Wait(GameScenario.Dt);
        }
        return game.Wait(GameScenario.Dt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Over_the_map_the_arrows_or_the_stick_move_nothing_but_the_focus_and_once_it_is_closed_they_leave_the_overview(bool pad)
    {
        using var game = new GameScenario();
        var ui = UIManager.instance;
        var rig = CameraController.instance;
        var focus = game.Runtime.Service<FocusSystem>();
        // Noted before the map opens, so that any walking behind the open map would show as a
        // difference.
        var start = PlayerMove.instance.transform.position;
        game.WaitUntil("the map opens", () => ui.IsActiveMap, 3f).Wait(0.5f)
            .Assert("the focus starts on the island to play", () => Assert.Equal("Island1", focus.focused?.name));
        // Twenty frames of leaning are the same input that later walks the character, so standing
        // still here is due to the open map and not to too short a push.
        Lean(game, pad, frames: 20)
            .Assert("the overview stays and the character stands", () =>
            {
                Assert.Equal(CameraController.Overview, rig.CurIndex);
                Assert.Equal(start, PlayerMove.instance.transform.position);
                Assert.True(ui.IsActiveMap);
            });
        (pad ? Tap(game, PadButton.B) : Tap(game, Key.Escape))
            .Assert("B or Esc closed the map and the game runs on", () =>
            {
                // The closing press must do one thing only: had it also reached the pause menu,
                // the menu would be open and the clock stopped.
                Assert.False(ui.IsActiveMap);
                Assert.False(PauseMenu.instance.isOpen);
                Assert.Equal(1f, game.Runtime.Clock.timeScale);
                Assert.Null(focus.focused);
            });
        Lean(game, pad, frames: 20)
            .Assert("the first lean left the overview and walked", () =>
            {
                Assert.Equal(CameraController.BaseView, rig.CurIndex);
                // Leaning up walks towards positive Z; the margin of 0.2 rules out a mere settling
                // of the position.
                Assert.True(PlayerMove.instance.transform.position.Z > start.Z + 0.2f, $"{PlayerMove.instance.transform.position}");
            });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void M_opens_and_closes_the_map_and_P_the_plane_list_but_with_developer_keys_M_adds_coins(bool dev)
    {
        using var game = new GameScenario();
        var ui = UIManager.instance;
        int coins = 0;
        game.Do("developer keys", () => game.Runtime.Service<DevKeys>().enabled = dev)
            .WaitUntil("the map opens", () => ui.IsActiveMap, 3f);
        // The map that opens by itself is closed first, so that the next M starts from a closed
        // map, and the coins are noted after that, just before the key under test.
        Tap(game, Key.Escape).Do("note the coins", () => coins = DataBase.instance.Data.coins);
        Tap(game, Key.M).Assert("M", () =>
        {
            // M has two meanings that exclude each other: without developer keys the map opens and
            // the coins stay, with them the map stays shut and 100 coins come in.
            Assert.Equal(!dev, ui.IsActiveMap);
            Assert.Equal(coins + (dev ? 100 : 0), DataBase.instance.Data.coins);
        });
        // With developer keys the map was never open, so this holds there as well; the check on
        // closing it belongs to the other row.
        Tap(game, Key.M).Assert("M again closes it", () => Assert.False(ui.IsActiveMap));
        Tap(game, Key.P).Assert("P opens the plane list", () => Assert.True(ui.IsActivePlanes && PlayerMove.instance.isBlockMove));
        Tap(game, Key.M).Assert("M over the plane list does nothing", () => Assert.True(ui.IsActivePlanes && !ui.IsActiveMap));
        // Both must be false: the list gone and the character free to move again.
        Tap(game, Key.P).Assert("P closes it", () => Assert.False(ui.IsActivePlanes || PlayerMove.instance.isBlockMove));
        // The pad buttons are checked in both rows, so developer keys change what M does but leave
        // Y, B and X alone.
        Tap(game, PadButton.Y).Assert("the pad's Y opens the map", () => Assert.True(ui.IsActiveMap));
        Tap(game, PadButton.B).Assert("B closes it", () => Assert.False(ui.IsActiveMap));
        Tap(game, PadButton.X).Assert("X opens the plane list", () => Assert.True(ui.IsActivePlanes));
    }

    [Fact]
    public void The_pause_menu_is_worked_from_the_pad_and_the_keys_and_the_focus_frame_shows_only_off_the_pointer()
    {
        using var game = new GameScenario();
        var ui = UIManager.instance;
        var focus = game.Runtime.Service<FocusSystem>();
        var pause = PauseMenu.instance;
        // Looked up afresh at each use, because the ring is parented to whatever has the focus and
        // its parent is part of what is checked.
        Transform Ring() => Component.FindObjectOfType<FocusRing>()!.ring!.transform;
        game.WaitUntil("the map opens", () => ui.IsActiveMap, 3f).Wait(0.5f);
        Tap(game, PadButton.Start).Assert("Start pauses over the map, on RESUME, with the frame on it", () =>
        {
            Assert.True(pause.isOpen);
            Assert.Equal("RESUME", focus.focused?.name);
            Assert.Equal(focus.focused!.transform, Ring().parent);
            Assert.True(Ring().gameObject.activeInHierarchy);
        });
        // Moves the focus from RESUME to the next entry. Nothing is asserted here; the settings
        // opening on A shows that the move took place.
        Tap(game, PadButton.Down);
        Tap(game, PadButton.A).Assert("the d-pad and A open the settings", () => Assert.True(pause.settings!.gameObject.activeSelf));
        Tap(game, Key.Escape).Assert("Esc goes back to the menu", () => Assert.True(pause.isOpen && !pause.settings!.gameObject.activeSelf));
        Tap(game, Key.Enter).Assert("Enter resumes, back over the map", () =>
        {
            Assert.False(pause.isOpen);
            Assert.True(ui.IsActiveMap);
            Assert.Equal(1f, game.Runtime.Clock.timeScale);
            Assert.Equal("Island1", focus.focused?.name);
        })
            .Do("a pointer press on the sea", () => game.Runtime.Input.SetPointer(true, new System.Numerics.Vector2(5, 500)))
            .Wait(GameScenario.Dt)
            .Do("let go", () => game.Runtime.Input.SetPointer(false, new System.Numerics.Vector2(5, 500)))
            .Wait(GameScenario.Dt)
            .Assert("on the pointer the frame is gone, the focus kept", () =>
            {
                Assert.False(Ring().gameObject.activeInHierarchy);
                Assert.Equal("Island1", focus.focused?.name);
            });
        // Enter works although the pointer was used last, because hiding the frame kept the focus
        // on Island1. On the current island it closes the map and lets the character move.
        Tap(game, Key.Enter).Assert("Enter on the island to play closes the map", () => Assert.False(ui.IsActiveMap || PlayerMove.instance.isBlockMove));
    }

    [Fact]
    public void Esc_sends_the_plane_card_away_first_and_pauses_only_once_nothing_is_open()
    {
        using var game = new GameScenario();
        var ui = UIManager.instance;
        // Asks the scene whether the card is really shown, counting its parents, so it can serve
        // both as the condition to wait for and, negated, as the sign that it has gone.
        bool Card() => ui.PlanePopup!.popupAll!.activeInHierarchy;
        game.WaitUntil("the map opens", () => ui.IsActiveMap, 3f);
        Tap(game, Key.Escape)
            .Do("a hangar level is announced", () => ui.ShowPlanePopup(1, false))
            .WaitUntil("the card is up", Card, 1f);
        // The one second limit is what proves the point: a card left to its own time would still
        // be up when the wait runs out.
        Tap(game, Key.Escape)
            .WaitUntil("the card goes, long before its own three seconds", () => !Card(), 1f)
            .Assert("and the game was not paused", () => Assert.False(PauseMenu.instance.isOpen));
        Tap(game, Key.Escape).Assert("now Esc pauses", () => Assert.True(PauseMenu.instance.isOpen));
    }

    [Fact]
    public void Working_the_map_on_the_keys_and_the_pad_allocates_nothing_frame_after_frame()
    {
        using var game = new GameScenario();
        var ui = UIManager.instance;
        var input = game.Runtime.Input;
        void Press(int frame)
        {
            // Up the map and round, on the keys and the d-pad in turn, the frame following the focus.
            if (frame % 4 == 0) input.PressKey(Key.Up);
            else if (frame % 4 == 2) input.PressPad(PadButton.Up);
            // The stick leans right for four frames and rests for four, while the key and the
            // d-pad alternate every second frame; the pattern repeats after eight frames.
            input.SetAxis(PadAxis.LeftX, frame % 8 < 4 ? 1f : 0f);
        }
        game.WaitUntil("the map opens", () => ui.IsActiveMap, 3f).Wait(1f);
        // Warms up with the same input, so that one-time allocations such as first calls and
        // caches are over before the count begins.
        for (int i = 0; i < 40; i++)
        {
            int n = i;
            game.Do("press", () => Press(n)).Wait(GameScenario.Dt);
        }
        long before = 0;
        game.Do("measure", () => before = GC.GetAllocatedBytesForCurrentThread());
        // Steps the runtime without Do and Wait, whose lambdas would allocate memory and spoil the
        // count. The 60 frames go on with the numbering of the warm-up, so the input pattern is
        // not interrupted.
        for (int i = 40; i < 100; i++)
        {
            int n = i;
            game.Runtime.Input.padConnected = true;
            Press(n);
            game.Runtime.Step(GameScenario.Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Had a press closed the map, the frames measured would not have been map frames and the
        // zero would prove little.
        Assert.True(ui.IsActiveMap);
    }
}

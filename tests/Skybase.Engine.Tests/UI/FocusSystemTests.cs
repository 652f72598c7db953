/*
 * Drives the interface by keys and pad buttons and checks where the focus lands, what gets
 * clicked, which scope handles going back and which keys still reach the game. Each test builds a
 * Menu, whose constructor registers a panel of four buttons as a scope on layer 1 and steps one
 * frame. Key and Pad then send one input, step a frame and return the focused name, so a list of
 * calls reads as a path of the focus. Each call starts from where the last one left the focus, so
 * their order matters. A Watcher component records which keys got past the focus system.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

/// <summary>The interface worked from the keys and a pad: the focus, its moves, clicks, going back, and what the game behind still sees.</summary>
public class FocusSystemTests
{
    /// <summary>
    /// Owns the runtime through its fixture, so a test has to dispose one menu before it builds the
    /// next.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public readonly UiFixture ui = new();
        public readonly List<string> clicks = new();
        public readonly RectTransform panel;
        public readonly Button[] buttons;
        public readonly FocusSystem focus;
        public int backs;
        /// <summary>
        /// Set by Watcher and not cleared again, so a key seen in just one frame still shows at the
        /// end of the test.
        /// </summary>
        public bool upSeen, enterSeen;

        /// <summary>A panel with three buttons one above the other and a fourth to the right of the middle one.</summary>
        public Menu(bool modal)
        {
            panel = Gui.Rect(ui.canvas, "Panel", Gui.Center, Vector2.Zero, new Vector2(1000, 1000));
            // Tab follows this order, while arrows go by position; Side sits 20 units higher than
            // Middle, so a move to the right needn't be exactly level.
            buttons =
            [
                Add("Top", new Vector2(0, 300)), Add("Middle", Vector2.Zero), Add("Bottom", new Vector2(0, -300)), Add("Side", new Vector2(400, 20)),
            ];
            focus = ui.runtime.Service<FocusSystem>();
            // Layer 1 leaves room for tests to open scopes above it; with no first given, the
            // focus starts on Top.
            focus.Add(new FocusScope { root = panel.gameObject, layer = 1, modal = modal, back = () => backs++ });
            // What the game behind the menu sees, after the focus has had its turn.
            new GameObject("Game").AddComponent<Watcher>().seen = this;
            // Gives the focus a frame to settle on Top, so tests can rely on it before sending a
            // key.
            ui.Frame();
        }

        public void Dispose() => ui.Dispose();

        private Button Add(string name, Vector2 at) =>
            Gui.Button(panel, name, Gui.Center, at, new Vector2(200, 100), Color.white, () => clicks.Add(name));

        public string Key(Key key)
        {
            // Both are set because Watcher reads Up as a held key and Enter as a key going down.
            ui.runtime.Input.PressKey(key);
            ui.runtime.Input.HoldKey(key);
            ui.Frame();
            // An empty string means that nothing has the focus.
            return focus.focused?.name ?? "";
        }

        public string Pad(PadButton button)
        {
            ui.runtime.Input.PressPad(button);
            ui.Frame();
            return focus.focused?.name ?? "";
        }
    }

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Has to be set before the first frame, since Update uses it without a null check.
        /// </summary>
        public Menu? seen;

        protected internal override void Update()
        {
            seen!.upSeen |= Skybase.Engine.Core.Input.GetKey(Key.Up);
            seen.enterSeen |= Skybase.Engine.Core.Input.GetKeyDown(Key.Enter);
        }
    }

    [Fact]
    public void Arrows_and_the_d_pad_go_to_the_nearest_button_that_way_and_round_at_the_edge_and_Tab_goes_in_order()
    {
        using var menu = new Menu(modal: true);
        Assert.Equal("Top", menu.focus.focused?.name);
        // From Top, the third Down wraps from Bottom to Top, and Up then wraps back to Bottom.
        Assert.Equal(["Middle", "Bottom", "Top", "Bottom"], new[] { menu.Key(Key.Down), menu.Key(Key.Down), menu.Key(Key.Down), menu.Key(Key.Up) });
        // Carries on from Bottom; the last Left finds nothing to the left of Middle and wraps
        // round to Side.
        Assert.Equal(["Middle", "Side", "Middle", "Side"], new[] { menu.Pad(PadButton.Up), menu.Pad(PadButton.Right), menu.Pad(PadButton.Left), menu.Pad(PadButton.Left) });
        // Side is the last button added, so the first Tab wraps to Top.
        Assert.Equal(["Top", "Middle"], new[] { menu.Key(Key.Tab), menu.Key(Key.Tab) });
        Assert.Empty(menu.clicks);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_Space_and_A_click_the_focused_button_as_a_pointer_click_would(Key key)
    {
        using var menu = new Menu(modal: false);
        var told = new List<string>();
        menu.ui.system.onButtonClick = b => told.Add(b.name);
        // Moves from Top to Middle, so that both clicks below are expected on Middle.
        menu.Key(Key.Tab);
        menu.Key(key);
        menu.Pad(PadButton.A);
        Assert.Equal(["Middle", "Middle"], menu.clicks);
        Assert.Equal(["Middle", "Middle"], told);
        Assert.False(menu.enterSeen, "the game saw the Enter the menu used");
    }

    [Fact]
    public void A_modal_scope_keeps_the_menu_keys_from_the_game_and_a_modeless_one_lets_the_arrows_walk()
    {
        using (var modal = new Menu(modal: true))
        {
            // Two moves in one check: Up wraps from Top to Bottom, then goes to Middle. A wrong
            // first move yields "" and fails the assert.
            Assert.Equal("Middle", modal.Key(Key.Up) == "Bottom" ? modal.Key(Key.Up) : "");
            Assert.False(modal.upSeen, "the game saw the arrow the menu used");
        }
        using var modeless = new Menu(modal: false);
        // Up would wrap to Bottom in a modal scope; here the focus stays on Top and the key goes
        // on to the game.
        Assert.Equal("Top", modeless.Key(Key.Up));
        Assert.True(modeless.upSeen, "the arrow did not reach the game past a modeless panel");
    }

    [Fact]
    public void Esc_and_B_go_back_from_the_nearest_open_scope_and_with_none_open_go_to_the_game()
    {
        using var menu = new Menu(modal: true);
        var asked = new List<bool>();
        // The argument tells the two inputs apart: true for Esc, false for B.
        menu.focus.unhandledBack = esc =>
        {
            asked.Add(esc);
            return esc;
        };
        var over = Gui.Rect(menu.ui.canvas, "Over", Gui.Center, Vector2.Zero, new Vector2(10, 10));
        menu.focus.Add(new FocusScope { root = over.gameObject, layer = 5, back = () => over.gameObject.SetActive(false) });
        // The highest layer, but without a back action, so going back has to pass over it to the
        // scopes below.
        menu.focus.Add(new FocusScope { root = Gui.Rect(menu.ui.canvas, "NoBack", Gui.Center, Vector2.Zero, Vector2.One).gameObject, layer = 9 });

        menu.Key(Key.Escape);
        Assert.False(over.gameObject.activeSelf);
        Assert.Equal(0, menu.backs);
        menu.Pad(PadButton.B);
        Assert.Equal(1, menu.backs);

        // Only NoBack is still active, and it has neither a back action nor a button, so both
        // inputs reach unhandledBack and nothing is focused.
        menu.panel.gameObject.SetActive(false);
        menu.Key(Key.Escape);
        menu.Pad(PadButton.B);
        Assert.Equal([true, false], asked);
        Assert.Null(menu.focus.focused);
    }

    [Fact]
    public void The_focus_starts_where_the_scope_says_moves_to_the_nearer_scope_and_back_and_scrolls_into_view()
    {
        using var menu = new Menu(modal: true);
        var view = Gui.Rect(menu.ui.canvas, "View", Gui.Center, Vector2.Zero, new Vector2(400, 400));
        var scroll = Gui.ScrollView(view, new Vector2(0, 2000));
        Button? far = null;
        // Row9 is placed 1,900 units down the content, far beyond the 400-unit view, so it can
        // only be seen after scrolling.
        for (int i = 0; i < 10; i++)
            far = Gui.Button(scroll.content!, "Row" + i, Gui.Top, new Vector2(0, -100 - 200 * i), new Vector2(300, 150), Color.white);
        // Hidden before its scope is added, so that Down still moves within the panel, from Top to
        // Middle.
        view.gameObject.SetActive(false);
        menu.focus.Add(new FocusScope { root = view.gameObject, layer = 2, modal = true, first = () => far });
        menu.Key(Key.Down);
        Assert.Equal("Middle", menu.focus.focused?.name);

        view.gameObject.SetActive(true);
        menu.ui.Frame();
        Assert.Equal("Row9", menu.focus.focused?.name);
        // A further frame, after the one that moved the focus, before the scroll position is
        // checked.
        menu.ui.Frame();
        Assert.True(scroll.viewport!.GetScreenBounds().Contains(far!.GetComponent<RectTransform>()!.GetScreenBounds().center), "the focused row is out of view");

        view.gameObject.SetActive(false);
        menu.ui.Frame();
        // The panel's scope starts afresh on Top; it doesn't return to Middle, where the focus was
        // before the view opened.
        Assert.Equal("Top", menu.focus.focused?.name);
    }
}

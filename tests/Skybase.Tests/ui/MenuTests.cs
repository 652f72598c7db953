/*
 * Checks the map, the plane list, the level card and the screen-to-canvas conversion through
 * UIManager on a MenuFixture. Opening and closing calls change state such as isBlockMove at once,
 * while the HUD group and the card follow over later frames. The tests therefore step a chosen
 * number of frames between a call and its check. Those frame counts are part of what is tested, so
 * a changed animation time can break them.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Tests.Interface;

/// <summary>The island map, the plane list and the level card as the game builds them.</summary>
public class MenuTests
{
    /// <summary>
    /// The record's island number keeps growing, and the map uses its remainder by 10: 13 marks
    /// entry 3 and scrolls to 0.33, just as 3 does.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 0.33f)]
    [InlineData(13, 0.33f)] // past the last island the chain starts again
    public void The_map_marks_beaten_current_and_coming_islands_and_scrolls_to_the_current_one_a_frame_after_opening(int curIsland, float scroll)
    {
        using var f = new MenuFixture(curIsland);
        int current = curIsland % 10;
        f.ui.ShowMap();
        var map = f.Map;
        // Straight after opening the bar still stands at 0, though the target is already chosen.
        Assert.Equal(0f, f.ui.MapScroll!.value);
        // The tolerance is tight enough to tell 0.33 from 3/9, which is 0.3333.
        Assert.Equal(new Vector2(0, scroll), map.scrollTarget, new Vector2Comparer(1e-4f));
        f.Step(2);

        int n = map.EntryCount();
        Assert.Equal(10, n);
        // The first island is the last child: at the bottom of the path.
        Assert.Same(map.containerLevels!.transform.GetChild(n - 1).gameObject, map.Entry(n, 0)!.gameObject);
        for (int k = 0; k < n; k++)
        {
            // With island 3 current, entries 0 to 2 fly flag_b, entry 3 has the ship and marker
            // but still flag_r, and 4 to 9 have flag_r alone. Labels count from 1.
            var entry = map.Entry(n, k)!;
            Assert.Equal(k == current, entry.ship!.activeSelf);
            Assert.Equal(k == current, entry.marker!.activeSelf);
            Assert.Equal(k < current, entry.flag_b!.activeSelf);
            Assert.Equal(k >= current, entry.flag_r!.activeSelf);
            Assert.Equal("ISLAND " + (k + 1), entry.label!.text);
        }
        Assert.True(f.move.isBlockMove);
    }

    [Fact]
    public void Closing_the_map_in_hidden_mode_leaves_the_hud_group_hidden_and_releases_the_character()
    {
        using var f = new MenuFixture();
        // Hidden mode is entered before the map opens, so closing the map must not undo it. The 30
        // frames after closing would be enough for the group to return otherwise.
        f.ui.HideAllUI();
        f.ui.ShowMap();
        f.Step(10);
        f.ui.HideMap();
        f.Step(30);

        Assert.False(f.ui.IsActiveMap);
        Assert.False(f.move.isBlockMove);
        Assert.All(f.Group, g => Assert.False(g.activeSelf));
    }

    [Fact]
    public void Closing_the_map_pops_the_hud_group_back_and_reveals_the_island()
    {
        using var f = new MenuFixture();
        int revealed = 0;
        // Counts the calls, since the island must be revealed once per closing and not once per
        // HUD element.
        f.ui.onMapClosed = () => revealed++;
        f.ui.ShowMap();
        f.Step(10);
        Assert.All(f.Group, g => Assert.False(g.activeSelf));
        f.ui.HideMap();
        f.Step(30);
        Assert.All(f.Group, g => Assert.True(g.activeSelf));
        Assert.Equal(1, revealed);
    }

    [Fact]
    public void A_map_closed_before_the_hud_group_has_gone_still_brings_the_group_back()
    {
        using var f = new MenuFixture();
        f.ui.ShowMap();
        // After 2 frames the group is still on its way out, so closing now has to overtake a
        // running hide.
        f.Step(2);
        f.ui.HideMap();
        f.Step(40);
        Assert.All(f.Group, g => Assert.True(g.activeSelf));
        // An element can be active yet stuck at a partly shrunk size, so the scale is checked as
        // well.
        Assert.All(f.Group, g => Assert.Equal(1f, g.transform.localScale.X, 3));
    }

    [Fact]
    public void Each_press_of_a_menu_button_sends_one_event_and_an_opening_by_the_game_sends_none()
    {
        using var f = new MenuFixture();
        // ShowMap is the way in for the game and PressShowMap for the button; only the second is
        // counted as a press.
        f.ui.ShowMap();
        f.ui.HideMap();
        Assert.Equal(0, f.Events("press_show_map"));
        f.ui.PressShowMap();
        f.ui.HideMap();
        f.ui.PressShowMap();
        Assert.Equal(2, f.Events("press_show_map"));

        f.ui.HideMap();
        f.ui.PressPlanes();
        Assert.Equal(1, f.Events("press_planes_popup"));
        Assert.Single(f.analytics.events, e => e.name == "press_planes_popup");
    }

    [Fact]
    public void With_the_plane_hangar_at_level_1_rows_0_and_1_are_open_and_a_second_opening_adds_no_rows()
    {
        using var f = new MenuFixture(planeLevel: 1);
        f.ui.ShowPlanesPopup();
        var list = f.ui.PlanesScript!;
        Assert.True(list.popup!.activeSelf);
        Assert.True(f.move.isBlockMove);
        // Three planes and the two bombers of the fixture give the 5 rows that are counted again
        // after the second opening.
        Assert.Equal(3, list.pList.Count);
        Assert.Equal(2, list.bList.Count);
        bool[] open = [.. list.pList.Select(r => r.GetComponent<PlanesItem>()!.on_info!.activeSelf)];
        bool[] locked = [.. list.pList.Select(r => r.GetComponent<PlanesItem>()!.lock_info!.activeSelf)];
        // A row is open when its index is not above the hangar level, so level 1 leaves only row 2
        // locked.
        Assert.Equal([true, true, false], open);
        Assert.Equal([false, false, true], locked);
        Assert.Equal("LEVEL 3", list.pList[2].GetComponent<PlanesItem>()!.level_txt!.text);
        // Plane 2 has 2 + 2 charge slots.
        Assert.Equal("4", list.pList[2].GetComponent<PlanesItem>()!.rockets_txt!.text);

        f.ui.HidePlanesPopup();
        Assert.False(f.move.isBlockMove);
        // Raising the level between openings shows that the existing rows are refreshed, not just
        // kept: there are still 5, and row 2 is now open.
        f.planeHangar.state!.level = 2;
        f.ui.ShowPlanesPopup();
        Assert.Equal(5, list.canvas!.transform.childCount);
        Assert.True(list.pList[2].GetComponent<PlanesItem>()!.on_info!.activeSelf);
    }

    [Fact]
    public void The_card_shows_the_old_number_and_its_increase_then_the_numbers_then_hides_on_its_timings()
    {
        using var f = new MenuFixture(guns: [6, 8, 10]);
        var card = f.ui.PlanePopup!;
        // Index 2 is shown as level 3. The card gives the 8 guns of the level before and the gain
        // to 10 as +2.
        f.ui.ShowPlanePopup(2, false);
        Assert.Equal(1, f.haptics.success);
        // The card fills at about 0.3 s: it is still hidden after 17 frames and shown after 19.
        f.Seconds(0.28f);
        Assert.False(card.popupAll!.activeSelf);
        f.Seconds(0.04f);
        Assert.True(card.popupAll.activeSelf);
        Assert.Equal("3", card.level_txt!.text);
        Assert.Equal("8", card.count_bullets!.text);
        Assert.Equal("+2", card.count_bullets_plus!.text);
        Assert.True(card.count_bullets_plus.gameObject.activeSelf);
        // The shield did not grow: the value alone.
        Assert.Equal("10", card.shield_count!.text);
        Assert.False(card.shield_count_plus!.gameObject.activeSelf);
        Assert.False(card.Icons!.activeSelf);

        f.Seconds(0.5f);
        Assert.True(card.Icons.activeSelf);
        // This brings the total to 196 frames, about 3.27 s, with the card still up. Six more
        // frames reach 3.37 s, so hiding starts in between, and the card is gone 0.3 s later.
        f.Seconds(2.45f);
        Assert.True(card.uiAnimation!.show);
        f.Seconds(0.1f);
        Assert.False(card.uiAnimation.show);
        Assert.False(card.Icons.activeSelf);
        f.Seconds(0.3f);
        Assert.False(card.popupAll.activeSelf);
    }

    [Fact]
    public void Two_quick_announcements_each_fill_the_card_after_their_own_wait_and_a_first_level_shows_no_increase()
    {
        using var f = new MenuFixture(guns: [6, 8, 10]);
        var card = f.ui.PlanePopup!;
        f.ui.ShowPlanePopup(0, false);
        f.Seconds(0.1f);
        f.ui.ShowPlanePopup(1, false);
        // The calls come at 0 and 0.1 s, and now it is about 0.32 s: the first has filled the card
        // and the second is still waiting. By 0.42 s the second has replaced it, so a new call
        // does not cancel the earlier one.
        f.Seconds(0.22f);
        Assert.Equal("1", card.level_txt!.text);
        Assert.Equal("6", card.count_bullets!.text);
        // Level 0 has no level before it to compare with.
        Assert.False(card.count_bullets_plus!.gameObject.activeSelf);
        f.Seconds(0.1f);
        Assert.Equal("2", card.level_txt.text);
        Assert.Equal("6", card.count_bullets.text);
        Assert.Equal("+2", card.count_bullets_plus.text);
    }

    [Fact]
    public void A_screen_point_maps_to_the_canvas_point_under_it()
    {
        using var f = new MenuFixture();
        // The 540 × 960 test screen is half the reference: one pixel is two canvas units, from the centre.
        var p = f.ui.ScreenToCanvasPosition(new Vector3(270 + 50, 480 - 25, 0), null);
        // 50 pixels right of the centre become 100 units, and 25 pixels below it become -50.
        Assert.Equal(100f, p.X, 2);
        Assert.Equal(-50f, p.Y, 2);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; a constant is the
        /// simple way to ensure that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

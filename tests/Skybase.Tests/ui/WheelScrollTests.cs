/*
 * Covers two parts of the interface at different depths. The wheel test uses MenuFixture: it feeds
 * a turn to the runtime's input, steps a frame so that it takes effect, and reads the map's
 * normalised position, 0 at one end and 1 at the other. The win panel test plays GameScenario and
 * compares the panel's text with a sum taken from the island's units.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Tests.Interface;

/// <summary>The mouse wheel on the island map, and the win panel's lines on the real scene.</summary>
public class WheelScrollTests
{
    [Fact]
    public void The_wheel_scrolls_the_open_map_a_step_a_notch_within_its_ends_and_the_closed_map_not_at_all()
    {
        using var f = new MenuFixture();
        var scroll = f.Map.scrollRect!;
        var wheel = f.ui.Map!.GetComponent<WheelScroll>()!;
        // The distance the content can travel, which turns a step into a normalised change: with a
        // slack of 1000 and a step of 100, two notches would give 0.2.
        float slack = scroll.content!.rect.height - scroll.viewRect.rect.height;
        f.ui.ShowMap();
        f.Step(3);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        // Away from the user: up the path, a step a notch.
        f.rt.Input.Scroll(new Vector2(0, 2));
        f.Step();
        Assert.Equal(2 * wheel.step / slack, scroll.verticalNormalizedPosition, 3);
        f.rt.Input.Scroll(new Vector2(0, -1));
        f.Step();
        Assert.Equal(wheel.step / slack, scroll.verticalNormalizedPosition, 3);
        // Never past an end, and a frame without a turn moves nothing.
        f.rt.Input.Scroll(new Vector2(0, -50));
        f.Step();
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        f.rt.Input.Scroll(new Vector2(0, 50));
        f.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        f.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        f.ui.HideMap();
        f.Step();
        // In the middle a move either way would show, while at an end the clamp could hide it.
        scroll.verticalNormalizedPosition = 0.5f;
        f.rt.Input.Scroll(new Vector2(0, -3));
        f.Step();
        Assert.Equal(0.5f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void The_win_panel_names_the_island_taken_and_the_coins_its_defenders_dropped()
    {
        using var game = new GameScenario();
        game.CloseMap().Wait(0.2f);
        var battle = BattleManager.instance;
        var panel = UIManager.instance.panelWin!;
        var lines = panel.GetComponent<WinPanel>()!;
        int bounty = 0;
        // Inactive units are included, so a defender that is switched off still counts towards the
        // sum.
        foreach (var unit in battle.prefabIsland[battle.CurIsland()].GetComponentsInChildren<Unit>(includeInactive: true))
            if (unit.isEnemy) bounty += unit.moneyDrop;
        // With a sum of zero the comparisons below would prove little.
        Assert.True(bounty > 0, "the first island's defenders drop nothing");

        panel.SetActive(true);
        // No frame is stepped after the panel is activated, so its lines must be filled in by the
        // activation itself.
        Assert.Equal(battle.CurrentIsland!.label.ToUpperInvariant(), lines.islandName!.text);
        Assert.Equal("+" + bounty, lines.coins!.text);
        Assert.Equal(bounty, WinPanel.Bounty(battle));
    }
}

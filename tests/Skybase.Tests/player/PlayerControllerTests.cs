/*
 * Runs a PlayerController in a headless runtime and checks what taking an item, switching its
 * effects and working do over a known number of frames. A test builds the saved record first, puts
 * stacks into the inventory where it needs them, and then adds the player and steps once before it
 * acts. Time moves by whole steps of Dt, so the frame counts in the loops are the real measure of
 * flight and effect lengths. Items in flight are found through Flyers, which looks among the
 * player's own children.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;
using static Skybase.Tests.PlayerFixture;

namespace Skybase.Tests.Player;

public class PlayerControllerTests
{
    [Fact]
    public void Two_items_taken_in_one_frame_leave_at_once_and_each_flight_ends_at_its_own_point_with_its_own_action()
    {
        using var rt = new Runtime();
        AddState(rt);
        Carry(ItemType.rocket, 2);
        var player = AddPlayer(rt);
        rt.Step(Dt);
        Assert.Equal(2, PlayerBackpack2.instance.items.Count);

        // The two targets lie in different directions, so a flight that ended at the other one's
        // point, or ran the other one's action, would show in the distances below.
        var a = new Vector3(4, 0, 0);
        var b = new Vector3(-3, 1, 5);
        var landedA = new List<Vector3>();
        var landedB = new List<Vector3>();
        var flying = new GameObject[2];
        // The callbacks read the flying array when they run, not here, so it must be filled before
        // the first step. Flyers returns children in order, which pairs index 0 with the first
        // item taken.
        player.TakeItem(ItemType.rocket, a, () => landedA.Add(flying[0].transform.position));
        player.TakeItem(ItemType.rocket, b, () => landedB.Add(flying[1].transform.position));
        Flyers(player).CopyTo(flying);

        // No frame has passed since the two calls: the count, the stack and the backpack display
        // must already be empty while both flyers exist.
        Assert.Equal(0, Carried.GetCount(ItemType.rocket));
        Assert.Empty(Carried.items);
        Assert.Empty(PlayerBackpack2.instance.items);
        Assert.Equal(2, Flyers(player).Count);

        // Each leg lasts 0.4 s: nothing has landed just before the end of the second.
        for (float t = 0; t < 0.75f; t += Dt) rt.Step(Dt);
        Assert.Empty(landedA);
        Assert.Empty(landedB);
        // The loop above ends at about 0.75 s; ten more frames reach about 0.92 s, past the 0.8 s
        // that two legs take.
        for (int i = 0; i < 10; i++) rt.Step(Dt);

        Assert.Single(landedA);
        Assert.Single(landedB);
        Assert.Equal(0f, Vector3.Distance(a, landedA[0]), 3);
        Assert.Equal(0f, Vector3.Distance(b, landedB[0]), 3);
        Assert.Empty(Flyers(player));
    }

    [Fact]
    public void Taking_a_kind_the_character_does_not_carry_does_nothing()
    {
        using var rt = new Runtime();
        AddState(rt);
        Carry(ItemType.bullet, 1);
        var player = AddPlayer(rt);
        rt.Step(Dt);

        bool ran = false;
        player.TakeItem(ItemType.bomb, Vector3.Zero, () => ran = true);
        // Sixty frames make one second, longer than a whole flight, so a late callback would still
        // be caught.
        for (int i = 0; i < 60; i++) rt.Step(Dt);

        Assert.False(ran);
        Assert.Empty(Flyers(player));
        Assert.Equal(1, Carried.GetCount(ItemType.bullet));
    }

    [Fact]
    public void The_characters_effects_answer_their_switches()
    {
        using var rt = new Runtime();
        AddState(rt);
        var player = AddPlayer(rt);
        rt.Step(Dt);

        Assert.False(player.extinguisher.enabled);
        player.ExtinguisherEnable(true);
        Assert.True(player.extinguisher.enabled);
        Assert.True(player.extinguisher_fom.isPlaying);
        player.ExtinguisherEnable(false);
        Assert.False(player.extinguisher.enabled);
        // Emission has to stop at once; the test does not ask for isPlaying to be false as well.
        Assert.False(player.extinguisher_fom.isEmitting);

        Assert.False(player.animatorFX.gameObject.activeSelf);
        // With the character turned by 90 degrees, an effect that merely followed its parent's
        // rotation would fail the angle check below.
        player.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        player.PlayMoneyFx();
        Assert.True(player.animatorFX.gameObject.activeSelf);
        Assert.Equal("MoneyFx", player.animatorFX.currentState);
        // The effect faces the cameras (north) whichever way the character looks, and hides once played.
        rt.Step(Dt);
        Assert.Equal(0f, Mathx.DeltaAngle(0f, player.animatorFX.transform.eulerAngles.Y), 2);
        // This makes 31 frames, about 0.52 s, with the effect still showing; the next 15 bring it
        // to about 0.77 s, when it must be hidden.
        for (int i = 0; i < 30; i++) rt.Step(Dt);
        Assert.True(player.animatorFX.gameObject.activeSelf);
        for (int i = 0; i < 15; i++) rt.Step(Dt);
        Assert.False(player.animatorFX.gameObject.activeSelf);
        player.PlayMoneyFx();
        Assert.True(player.animatorFX.gameObject.activeSelf);

        player.ShowSpeechBubble();
        Assert.True(player.speechBubble.activeSelf);
        player.HideSpeechBubble();
        Assert.False(player.speechBubble.activeSelf);

        // A running work timer is not re-armed.
        player.Work();
        // Twelve frames are 0.2 s. The 0.3 expected afterwards fits a timer of 0.5 counting down;
        // a second Work that started it again would leave 0.5.
        for (int i = 0; i < 12; i++) rt.Step(Dt);
        player.Work();
        Assert.Equal(0.3f, player.timeWork, 3);
    }

    /// <summary>
    /// Items in flight are direct children named after their template, "rocket visual" for a
    /// rocket. Exists leaves out children that have been destroyed but are still listed.
    /// </summary>
    private static List<GameObject> Flyers(PlayerController player)
    {
        var found = new List<GameObject>();
        for (int i = 0; i < player.transform.childCount; i++)
        {
            var child = player.transform.GetChild(i).gameObject;
            if (child.name.StartsWith("rocket", StringComparison.Ordinal) && child.Exists()) found.Add(child);
        }
        return found;
    }
}

/*
 * Checks the timing and the rest values of two entrance animations, Ui_show_hide_animation for
 * panels and StartAnimationShow for buildings. Each test builds a small object tree in a bare
 * Runtime, steps it at 60 frames a second and compares visibility, scale, colour or position at
 * chosen frames. Elements start one after another by their place in the list, and an empty entry
 * still uses up its turn. Whatever interrupts an animation, the objects must end at the values
 * they had before it first ran.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Tests.Interface;

public class ShowHideAnimationTests
{
    private const float Frame = 1 / 60f;

    private static GameObject Element(GameObject parent, string name, Color color)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent<Image>().color = color;
        return go;
    }

    /// <summary>Steps until each element first shows; returns the game time of that frame per element.</summary>
    private static float[] ShownAt(Runtime rt, IReadOnlyList<GameObject?> elements, float seconds)
    {
        // NaN means not shown yet. It also remains for an empty entry, which is how a test can
        // tell that the slot was skipped.
        var at = new float[elements.Count];
        Array.Fill(at, float.NaN);
        for (float t = 0; t < seconds; t += Frame)
        {
            rt.Step(Frame);
            for (int i = 0; i < elements.Count; i++)
                if (float.IsNaN(at[i]) && elements[i] is { } e && e.activeSelf) at[i] = rt.Clock.time;
        }
        return at;
    }

    [Fact]
    public void Elements_fade_in_one_after_another_a_twentieth_of_a_second_apart()
    {
        using var rt = new Runtime();
        Ui_show_hide_animation anim = null!;
        var colors = new[] { Color.red, Color.green, Color.blue, Color.yellow };
        rt.Build(() =>
        {
            var panel = new GameObject("Panel");
            anim = panel.AddComponent<Ui_show_hide_animation>();
            for (int i = 0; i < colors.Length; i++) anim.obj_aplha.Add(Element(panel, "E" + i, colors[i]));
        });

        // The elements are hidden by the build itself, before any frame is stepped, so none of
        // them flashes up first.
        Assert.All(anim.obj_aplha, e => Assert.False(e!.activeSelf));
        var at = ShownAt(rt, anim.obj_aplha, 0.5f);
        // The upper bound allows one frame, because a delay is only noticed at the next step:
        // element 0 appears between 0.05 and about 0.067 s, element 3 between 0.20 and about 0.217
        // s. Its fade then ends near 0.4 s, within the 0.5 s stepped.
        for (int i = 0; i < at.Length; i++)
            Assert.InRange(at[i], (i + 1) * 0.05f - 0.001f, (i + 1) * 0.05f + Frame + 0.001f);

        // Shown from black-transparent, each back at its own colour once its 0.2 s are over.
        for (int i = 0; i < colors.Length; i++) Assert.Equal(colors[i], anim.obj_aplha[i]!.GetComponent<Image>()!.color);
        Assert.Equal(colors, anim.aplha_save);
    }

    [Fact]
    public void Pop_elements_start_from_a_tenth_and_an_empty_entry_keeps_its_slot()
    {
        using var rt = new Runtime();
        Ui_show_hide_animation anim = null!;
        rt.Build(() =>
        {
            var panel = new GameObject("Panel");
            anim = panel.AddComponent<Ui_show_hide_animation>();
            var a = new GameObject("A", panel.transform);
            // A rest scale other than 1 shows that the start is a tenth of the element's own
            // scale, 0.2 here, and that the pop returns to 2 and not to 1.
            a.transform.localScale = new Vector3(2);
            var c = new GameObject("C", panel.transform);
            anim.obj_scale.AddRange([a, null, c]);
        });

        var a = anim.obj_scale[0]!;
        Assert.Equal(new Vector3(0.2f), a.transform.localScale);
        var at = ShownAt(rt, anim.obj_scale, 0.6f);
        Assert.True(float.IsNaN(at[1]));
        // C is two slots after A, so the gap is 2 × 0.05 s; without the empty entry's turn it
        // would be 0.05 s.
        Assert.InRange(at[2] - at[0], 0.1f - 0.001f, 0.1f + Frame + 0.001f);
        Assert.Equal(new Vector3(2), a.transform.localScale);
        Assert.Equal(Vector3.One, anim.obj_scale[2]!.transform.localScale);
    }

    /// <summary>
    /// The flag decides where the panel starts when it is enabled again: at full size, or at 0.3
    /// and growing to 1 when scale_main is set.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.3f)]
    public void A_double_hide_shrinks_and_closes_once_and_the_next_enabling_comes_back_whole(bool scaleMain, float startScale)
    {
        using var rt = new Runtime();
        Ui_show_hide_animation anim = null!;
        int closed = 0;
        rt.Build(() =>
        {
            var panel = new GameObject("Panel");
            anim = panel.AddComponent<Ui_show_hide_animation>();
            anim.scale_main = scaleMain;
            panel.AddComponent<DisableCounter>().onDisable = () => closed++;
        });
        // Lets the entrance finish, so that the tween counted below can only come from hiding.
        for (int i = 0; i < 30; i++) rt.Step(Frame);

        anim.HideElements();
        anim.HideElements();
        // The second call must not add a tween, or the panel could be closed twice.
        Assert.Equal(1, Tween.service.activeCount);
        // After 6 frames, 0.1 s, the panel is shrinking but still active; after 12 it has been
        // switched off.
        for (int i = 0; i < 6; i++) rt.Step(Frame);
        Assert.True(anim.gameObject.activeSelf);
        Assert.True(anim.transform.localScale.X < 1f);
        for (int i = 0; i < 6; i++) rt.Step(Frame);
        Assert.False(anim.gameObject.activeSelf);
        Assert.Equal(1, closed);
        // Hiding a panel that is already off starts nothing.
        anim.HideElements();
        Assert.Equal(0, Tween.service.activeCount);

        anim.gameObject.SetActive(true);
        Assert.True(anim.show);
        // The shrunken scale left by the hide is replaced on enabling, before any frame runs.
        Assert.Equal(new Vector3(startScale), anim.transform.localScale);
        for (int i = 0; i < 30; i++) rt.Step(Frame);
        Assert.Equal(Vector3.One, anim.transform.localScale);
    }

    [Fact]
    public void Blinking_elements_hide_and_show_every_three_tenths()
    {
        using var rt = new Runtime();
        GameObject blinker = null!;
        rt.Build(() =>
        {
            var panel = new GameObject("Panel");
            blinker = new GameObject("Glow", panel.transform);
            panel.AddComponent<Ui_show_hide_animation>().select_objects.Add(blinker);
        });

        bool[] seen = new bool[60];
        for (int i = 0; i < 60; i++)
        {
            rt.Step(Frame);
            // Entry i is read after i + 1 steps, so entry 20 is at 21/60 = 0.35 s. The glow is on
            // until 0.3 s, off until 0.6 s, then on again.
            seen[i] = blinker.activeSelf;
        }
        Assert.True(seen[15]);   // 0.27 s
        Assert.False(seen[20]);  // 0.35 s
        Assert.True(seen[40]);   // 0.68 s
    }

    [Fact]
    public void Start_animation_hides_at_creation_then_drops_and_pops_its_elements_in()
    {
        using var rt = new Runtime();
        StartAnimationShow show = null!;
        GameObject roof = null!, flag = null!, group = null!;
        rt.Build(() =>
        {
            var building = new GameObject("Hangar");
            // A building away from the origin makes a mix-up of local and world positions visible:
            // the roof must land at (5, 1, 5), not at (0, 1, 0).
            building.transform.position = new Vector3(5, 0, 5);
            roof = new GameObject("Roof", building.transform);
            roof.transform.localPosition = new Vector3(0, 1, 0);
            flag = new GameObject("Flag", building.transform);
            flag.transform.localScale = new Vector3(3);
            group = new GameObject("Crates", building.transform);
            for (int i = 0; i < 3; i++) new GameObject("Crate" + i, group.transform).transform.localPosition = new Vector3(i, 0, 0);
            show = building.AddComponent<StartAnimationShow>();
            show.hideOnStart = true;
            show.scaleSelf = true;
            show.obj.AddRange([null, roof]);
            show.obj_scale.Add(flag);
            show.obj_group = group;
        });
        // With hideOnStart the first step switches the building off. The entrance plays when it is
        // next activated.
        rt.Step(Frame);
        Assert.False(show.gameObject.activeSelf);

        show.gameObject.SetActive(true);
        Assert.False(roof.activeSelf);
        // The flag starts at a fixed 0.1 although its rest scale is 3, unlike the panel elements
        // above, which start at a tenth of their own scale.
        Assert.Equal(new Vector3(0.1f), flag.transform.localScale);
        Assert.Equal(new Vector3(0.1f), show.transform.localScale);

        // The empty first entry keeps its slot: the roof is the second drop, at about 0.10 s.
        for (int i = 0; i < 4; i++) rt.Step(Frame);
        Assert.False(roof.activeSelf);
        for (int i = 0; i < 3; i++) rt.Step(Frame);
        Assert.True(roof.activeSelf);
        Assert.True(roof.transform.position.Y > 1.5f);

        for (int i = 0; i < 60; i++) rt.Step(Frame);
        Assert.Equal(new Vector3(5, 1, 5), roof.transform.position);
        Assert.Equal(new Vector3(3), flag.transform.localScale);
        Assert.Equal(Vector3.One, show.transform.localScale);
        for (int i = 0; i < 3; i++)
        {
            // The crates are checked one by one, because the group's children have to be shown and
            // back in place, not just the group.
            Assert.True(group.transform.GetChild(i).gameObject.activeSelf);
            Assert.Equal(new Vector3(5 + i, 0, 5), group.transform.GetChild(i).position);
        }
    }

    [Fact]
    public void An_entrance_cut_short_comes_back_to_the_first_rest_values()
    {
        using var rt = new Runtime();
        StartAnimationShow show = null!;
        GameObject roof = null!;
        rt.Build(() =>
        {
            var building = new GameObject("Hangar");
            roof = new GameObject("Roof", building.transform);
            show = building.AddComponent<StartAnimationShow>();
            show.scaleSelf = true;
            show.obj.Add(roof);
        });
        // Stops about 0.13 s into the entrance, while the building is still growing. If enabling
        // it again took the current scale as the rest value, it would never get back to 1.
        for (int i = 0; i < 8; i++) rt.Step(Frame);
        show.gameObject.SetActive(false);
        show.gameObject.SetActive(true);
        for (int i = 0; i < 60; i++) rt.Step(Frame);

        Assert.Equal(Vector3.One, show.transform.localScale);
        Assert.Equal(Vector3.Zero, roof.transform.position);
    }

    /// <summary>
    /// Reports each switch-off of its object through a callback, which lets a test count real
    /// closings and not just calls to hide.
    /// </summary>
    private sealed class DisableCounter : Component
    {
        public Action? onDisable;
        protected override void OnDisable() => onDisable?.Invoke();
    }
}

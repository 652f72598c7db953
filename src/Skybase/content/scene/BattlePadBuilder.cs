/*
 * Assembles the battle pad from primitives and returns its ButtonActivate. The button and the
 * entrance animation sit on the root, while the visible pieces hang under an "Art" child that the
 * button receives as its art. The root is inactive when Build returns, so the pad shows once the
 * returned button's object is activated.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Engine;
using Skybase.Ui;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Scene;

/// <summary>
/// The battle pad on the north shore: a red disc with crossed swords, a ring that fills while the
/// character stands on it, and "BATTLE" beside it. Built switched off: the first unit a factory turns
/// out (or a finished battle tutorial) switches it on, and it pops in.
/// </summary>
internal static class BattlePadBuilder
{
    private static readonly Color Disc = Color.FromRgb(0xd8443a, 0.85f);
    private static readonly Color RingBack = new(0.12f, 0.16f, 0.22f, 0.45f);
    private static readonly Color RingFill = Color.FromRgb(0xffd34d);
    private static readonly Color Sword = Color.FromRgb(0xf4f4ef);

    public static ButtonActivate Build(Vector3 at)
    {
        var go = new GameObject("BattlePad");
        go.transform.position = at;
        var button = go.AddComponent<ButtonActivate>();
        var art = new GameObject("Art", go.transform);
        button.art = art;

        // The flat pieces are stacked by height to keep their surfaces from coinciding: disc
        // centre 0.03, ring back 0.065, filling ring 0.07, blades 0.08, guards 0.09. Keep that
        // order when moving one.
        Part(art.transform, "Disc", MeshPrimitives.Cylinder(PadDisc.Radius, 0.06f, 16), new Material("BattlePad", Disc) { transparent = true }, new Vector3(0, 0.03f, 0));
        Part(art.transform, "RingBack", PadFillRing.BuildArc(PadFillRing.Steps, PadDisc.RingInner, PadDisc.RingOuter),
            new Material("BattleRingBack", RingBack) { transparent = true, unlit = true }, new Vector3(0, 0.065f, 0));
        // No mesh is set here: the renderer gets its material and goes to PadFillRing, which the
        // button holds as fillImage.
        var ringGo = new GameObject("Ring", art.transform);
        ringGo.transform.localPosition = new Vector3(0, 0.07f, 0);
        var ringRenderer = ringGo.AddComponent<MeshRenderer>();
        ringRenderer.sharedMaterial = new Material("BattleRingFill", RingFill) { unlit = true };
        var ring = ringGo.AddComponent<PadFillRing>();
        ring.ring = ringRenderer;
        button.fillImage = ring;

        var sword = new Material("BattleSword", Sword) { unlit = true };
        var blade = MeshPrimitives.Cube();
        Sized(art.transform, "SwordA", blade, sword, new Vector3(0, 0.08f, 0), new Vector3(0.12f, 0.02f, 1.0f), new Vector3(0, 45, 0));
        Sized(art.transform, "SwordB", blade, sword, new Vector3(0, 0.08f, 0), new Vector3(0.12f, 0.02f, 1.0f), new Vector3(0, -45, 0));
        // A guard shares its blade's turn but is long in x, so it crosses at right angles. At
        // (-0.24, -0.24) it lies 0.34 from the centre, on the blade's 0.5 half-length.
        Sized(art.transform, "GuardA", blade, sword, new Vector3(-0.24f, 0.09f, -0.24f), new Vector3(0.36f, 0.03f, 0.08f), new Vector3(0, 45, 0));
        Sized(art.transform, "GuardB", blade, sword, new Vector3(0.24f, 0.09f, -0.24f), new Vector3(0.36f, 0.03f, 0.08f), new Vector3(0, -45, 0));
        Label(art.transform, "Caption", new Vector3(0, 0.3f, -PadDisc.Radius - 0.3f), 0.5f, Color.white).text = "BATTLE";

        var show = go.AddComponent<StartAnimationShow>();
        show.scaleSelf = true;
        go.SetActive(false);
        return button;
    }
}

/*
 * Assembles the player from primitive meshes and wires its components together. Build nests the
 * figure as Model, Hips, then legs and torso, with head, arms and pack under the torso, so turning
 * a joint carries what hangs from it. Dust, money effect and speech bubble hang from the player's
 * root instead, outside the animated model. The gameplay components are added at the end, when the
 * parts they refer to exist, and the two private helpers return effects that start inactive.
 */
using System.Numerics;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Player;
using Skybase.State;
using static Skybase.Content.Models.ModelParts;

namespace Skybase.Content.Scene;

/// <summary>
/// Builds the player character at the world origin: a low-poly figure in a red cap with a pack frame
/// on its back where the carried column stands, its animator (run, idle, attack), run dust, an
/// extinguisher with foam in the right hand (hidden until used), the money effect over its head and a
/// speech bubble. Drags are read against the heading of <c>cameraRoot</c> when there is one (the
/// scene's camera rig). Returns the character's main component.
/// </summary>
public static class CharacterBuilder
{
    /// <summary>
    /// Passed to the face, the cap and the bubble's cloud alike, so a change here alters the
    /// roundness of all three.
    /// </summary>
    private const int Round = 10;

    /// <summary>
    /// Needs a current Runtime with a LabelLayout service, since the player is registered there as
    /// a body that labels avoid.
    /// </summary>
    public static PlayerController Build(ItemsInfo catalogue, Transform? cameraRoot = null)
    {
        ItemVisuals.Attach(catalogue);

        // These materials are shared between parts: boots also colours the belt, and pants covers
        // the pelvis and both legs, so recolouring one changes its other uses too.
        var skin = Flat("skin", 0xF2C29B);
        var shirt = Flat("shirt", 0x2FA36B);
        var shirtDark = Flat("shirt dark", 0x25885A);
        var pants = Flat("pants", 0x2E4A7A);
        var boots = Flat("boots", 0x4A3426);
        var cap = Flat("cap", 0xE8443A);
        var eyes = Flat("eyes", 0x1E1E24);
        var frame = Flat("pack frame", 0x8A939E);
        var pad = Flat("pack pad", 0xF5A623);

        var player = new GameObject("Player");
        var body = player.transform;

        var model = Pivot(body, "Model", Vector3.Zero);
        // The soles end 0.78 below this joint: 0.02 to the leg pivot, 0.695 to the boot's centre
        // and half its 0.13 height. Change HipHeight and the leg measures together, or the feet
        // sink or float.
        var hips = Pivot(model.transform, "Hips", new Vector3(0, CharacterClips.HipHeight, 0));
        Part(hips.transform, "Pelvis", MeshPrimitives.Box(new Vector3(0.36f, 0.16f, 0.22f)), pants, Vector3.Zero);

        foreach (var (name, x) in new[] { ("LegL", -0.1f), ("LegR", 0.1f) })
        {
            // The pivot sits at the top of the leg and the meshes hang below it, so a rotation
            // swings leg and boot from the hip.
            var leg = Pivot(hips.transform, name, new Vector3(x, -0.02f, 0));
            Part(leg.transform, "Leg", MeshPrimitives.Box(new Vector3(0.15f, 0.6f, 0.17f)), pants, new Vector3(0, -0.32f, 0));
            Part(leg.transform, "Boot", MeshPrimitives.Box(new Vector3(0.17f, 0.13f, 0.27f)), boots, new Vector3(0, -0.695f, 0.04f));
        }

        var torso = Pivot(hips.transform, "Torso", new Vector3(0, 0.06f, 0));
        // The torso stands in for the whole figure's shadow: this is the one part that asks for
        // it, with the radius set explicitly.
        Part(torso.transform, "Shirt", MeshPrimitives.Box(new Vector3(0.44f, 0.5f, 0.26f)), shirt, new Vector3(0, 0.26f, 0),
            castShadow: true).shadowRadius = 0.44f;
        Part(torso.transform, "Belt", MeshPrimitives.Box(new Vector3(0.45f, 0.06f, 0.27f)), boots, new Vector3(0, 0.03f, 0));
        Part(torso.transform, "Collar", MeshPrimitives.Box(new Vector3(0.3f, 0.05f, 0.2f)), shirtDark, new Vector3(0, 0.52f, 0));

        var head = Pivot(torso.transform, "Head", new Vector3(0, 0.55f, 0));
        Part(head.transform, "Neck", MeshPrimitives.Cylinder(0.07f, 0.1f, 8), skin, new Vector3(0, 0.03f, 0));
        Part(head.transform, "Face", MeshPrimitives.Sphere(0.18f, Round), skin, new Vector3(0, 0.19f, 0));
        // The eye's centre lies about 0.181 from the face's centre, against a radius of 0.18, so
        // the box is half sunk into the head. Resizing the face means moving both eyes.
        Part(head.transform, "EyeL", MeshPrimitives.Box(new Vector3(0.035f, 0.05f, 0.02f)), eyes, new Vector3(-0.065f, 0.21f, 0.168f));
        Part(head.transform, "EyeR", MeshPrimitives.Box(new Vector3(0.035f, 0.05f, 0.02f)), eyes, new Vector3(0.065f, 0.21f, 0.168f));
        Part(head.transform, "Cap", MeshPrimitives.Frustum("Cap", 0.19f, 0.16f, 0.13f, Round), cap, new Vector3(0, 0.31f, 0));
        Part(head.transform, "Brim", MeshPrimitives.Box(new Vector3(0.26f, 0.03f, 0.16f)), cap, new Vector3(0, 0.26f, 0.19f), new Vector3(-8, 0, 0));

        // Filled in by the loop when it reaches "ArmR", and needed below for the extinguisher;
        // renaming that arm without the test would leave it null. It holds the arm's pivot, not
        // the hand mesh, so items need an offset down to the hand.
        Transform rightHand = null!;
        foreach (var (name, x) in new[] { ("ArmL", -0.28f), ("ArmR", 0.28f) })
        {
            var arm = Pivot(torso.transform, name, new Vector3(x, 0.46f, 0));
            Part(arm.transform, "Sleeve", MeshPrimitives.Box(new Vector3(0.13f, 0.2f, 0.14f)), shirt, new Vector3(0, -0.08f, 0));
            Part(arm.transform, "Arm", MeshPrimitives.Box(new Vector3(0.1f, 0.26f, 0.11f)), skin, new Vector3(0, -0.29f, 0));
            Part(arm.transform, "Hand", MeshPrimitives.Sphere(0.07f, 8), skin, new Vector3(0, -0.45f, 0));
            if (name == "ArmR") rightHand = arm.transform;
        }

        var pack = Pivot(torso.transform, "Pack", new Vector3(0, 0.18f, -0.16f));
        Part(pack.transform, "Pad", MeshPrimitives.Box(new Vector3(0.34f, 0.4f, 0.07f)), pad, new Vector3(0, 0.08f, 0));
        Part(pack.transform, "BarL", MeshPrimitives.Box(new Vector3(0.04f, 0.62f, 0.04f)), frame, new Vector3(-0.17f, 0.13f, -0.06f));
        Part(pack.transform, "BarR", MeshPrimitives.Box(new Vector3(0.04f, 0.62f, 0.04f)), frame, new Vector3(0.17f, 0.13f, -0.06f));
        Part(pack.transform, "Shelf", MeshPrimitives.Box(new Vector3(0.42f, 0.04f, 0.3f)), frame, new Vector3(0, -0.13f, -0.17f));
        // An empty joint 0.02 above the shelf's top (-0.13 + 0.02 = -0.11). As a child of the pack
        // it follows the torso's movement.
        var column = Pivot(pack.transform, "Backpack", new Vector3(0, -0.09f, -0.18f));
        column.AddComponent<PlayerBackpack2>();

        // The animator sits on Model, below the root that carries PlayerMove, so posing the figure
        // stays apart from moving the character.
        var animator = model.AddComponent<Animator>();
        animator.clips.Add(CharacterClips.IdleClip);
        animator.clips.Add(CharacterClips.RunClip);
        animator.clips.Add(CharacterClips.AttackClip);
        animator.defaultState = CharacterClips.Idle;

        var dust = Pivot(body, "RunDust", new Vector3(0, 0.05f, -0.15f)).AddComponent<ParticleSystem>();
        dust.playOnAwake = false;
        // World space leaves the puffs where they were emitted instead of dragging them along with
        // the runner.
        dust.simulationSpace = ParticleSpace.World;
        dust.rateOverTime = 14f;
        dust.startLifetime = 0.55f;
        dust.startSpeed = 0.6f;
        dust.spread = 55f;
        dust.shapeRadius = 0.12f;
        dust.startSize = 0.16f;
        dust.endSize = 0.42f;
        dust.startColor = new Color(0.7f, 0.63f, 0.53f, 0.85f);
        dust.endColor = new Color(0.8f, 0.75f, 0.66f, 0f);
        dust.gravity = -0.4f;
        dust.drag = 1.5f;
        // At 14 a second living 0.55 s, about 8 puffs are alive at once, so the cap leaves ample
        // room; raise it if rate or lifetime grows a lot.
        dust.maxParticles = 40;
        // Particles leave along forward: the half turn sends them behind the character and the -35
        // pitch tilts them upwards.
        dust.transform.localEulerAngles = new Vector3(-35, 180, 0);

        // The offset brings it from the arm's pivot to the hand, whose centre is at -0.45. The 70
        // degree tilt lays the cylinder's axis mostly forward while the arm hangs.
        var extinguisherPart = Part(rightHand, "Extinguisher", MeshPrimitives.Cylinder(0.07f, 0.32f, 8), Flat("extinguisher", 0xD7262B),
            new Vector3(0, -0.44f, 0.1f), new Vector3(70, 0, 0));
        // Hides the mesh alone; the object stays active, so the foam beneath it can still play.
        extinguisherPart.enabled = false;
        var foam = Pivot(extinguisherPart.transform, "Foam", new Vector3(0, 0.2f, 0)).AddComponent<ParticleSystem>();
        // Turns the foam's forward onto the cylinder's own axis, so it sprays out of the end, 0.2
        // from the middle where the half-length is 0.16.
        foam.transform.localEulerAngles = new Vector3(-90, 0, 0);
        foam.playOnAwake = false;
        foam.simulationSpace = ParticleSpace.World;
        foam.rateOverTime = 45f;
        foam.startLifetime = 0.7f;
        foam.startSpeed = 3.2f;
        foam.spread = 12f;
        foam.startSize = 0.1f;
        foam.endSize = 0.45f;
        foam.startColor = new Color(1f, 1f, 1f, 0.95f);
        foam.endColor = new Color(0.85f, 0.95f, 1f, 0f);
        foam.gravity = 2.5f;
        foam.drag = 1.2f;
        foam.maxParticles = 80;

        var moneyFx = BuildMoneyFx(body);
        var bubble = BuildSpeechBubble(body);

        var move = player.AddComponent<PlayerMove>();
        var controller = player.AddComponent<PlayerController>();
        var play = player.AddComponent<PlayAnimations>();
        player.AddComponent<Footsteps>();
        // Labels make way for the character rather than sit on its head.
        Runtime.Current.Service<LabelLayout>().keepOffBodies.Add(player.transform);
        // PlayerMove is given PlayAnimations rather than the animator, so PlayAnimations must hold
        // the animator for running to show.
        play.animator = animator;
        move.playAnimations = play;
        move.particles = dust;
        // Without a camera root the component keeps its own initial value.
        if (cameraRoot is not null) move.cameraRoot = cameraRoot;
        controller.animatorFX = moneyFx;
        controller.extinguisher = extinguisherPart;
        controller.extinguisher_fom = foam;
        controller.speechBubble = bubble;
        return controller;
    }

    /// <summary>A gold coin that pops up over the head, spins and vanishes, with a sparkle behind it; hidden between coins.</summary>
    private static Animator BuildMoneyFx(Transform body)
    {
        var fx = Pivot(body, "MoneyFx", new Vector3(0, 1.95f, 0.25f));
        var coin = Pivot(fx.transform, "Coin", Vector3.Zero);
        // Coin and sparkle start at zero scale, so activating the effect shows nothing until they
        // are scaled up.
        coin.transform.localScale = Vector3.Zero;
        // Turned 90 degrees to stand the disc on edge with its flat side along z. The mark is 0.07
        // deep against 0.05, so it stands out 0.01 on both sides.
        Part(coin.transform, "Disc", MeshPrimitives.Cylinder(0.17f, 0.05f, 12), Glow("money coin", 0xFFD23F), Vector3.Zero, new Vector3(90, 0, 0));
        Part(coin.transform, "Mark", MeshPrimitives.Box(new Vector3(0.05f, 0.17f, 0.07f)), Glow("money mark", 0xE09A12), Vector3.Zero);
        var sparkle = Pivot(fx.transform, "Sparkle", new Vector3(0, 0.1f, -0.05f));
        sparkle.transform.localScale = Vector3.Zero;
        var ray = MeshPrimitives.Box(new Vector3(0.5f, 0.05f, 0.02f));
        var light = Glow("money sparkle", 0xFFF4B0);
        // Four bars through one centre at 0, 45, 90 and 135 degrees give a star of eight points.
        for (int i = 0; i < 4; i++)
            Part(sparkle.transform, "Ray" + i, ray, light, Vector3.Zero, new Vector3(0, 0, 45 * i));

        var animator = fx.AddComponent<Animator>();
        animator.clips.Add(CharacterClips.MoneyFxClip);
        // The clip hides the effect when it has played.
        fx.AddComponent<AnimationEvent>();
        // Every view looks north: the coin and the sparkle face the camera whichever way the character turns.
        fx.AddComponent<BillboardScript>().angle = 0f;
        // The returned animator sits on this inactive object, which has to be activated for the
        // clip to play.
        fx.SetActive(false);
        return animator;
    }

    /// <summary>A white bubble with three dots, over the character's shoulder; hidden until asked for.</summary>
    private static GameObject BuildSpeechBubble(Transform body)
    {
        var bubble = Pivot(body, "SpeechBubble", new Vector3(0.45f, 2.15f, 0));
        var white = Flat("bubble", 0xFFFFFF);
        var cloud = Part(bubble.transform, "Cloud", MeshPrimitives.Sphere(0.3f, Round), white, Vector3.Zero);
        // Flattens the sphere of radius 0.3 to half-extents of 0.39, 0.24 and 0.21.
        cloud.transform.localScale = new Vector3(1.3f, 0.8f, 0.7f);
        // The 150 degree roll points the cone's tip down and to the left, back towards the head,
        // as the bubble sits 0.45 to the right.
        Part(bubble.transform, "Tail", MeshPrimitives.Cone(0.09f, 0.22f, 8), white, new Vector3(-0.18f, -0.24f, 0), new Vector3(0, 0, 150));
        var dots = Label(bubble.transform, "Dots", new Vector3(0, -0.02f, 0), 0.32f, Color.FromRgb(0x2A2F3A));
        dots.text = "...";
        dots.shadowColor = Color.clear;
        bubble.SetActive(false);
        return bubble;
    }
}

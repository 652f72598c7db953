using System.Numerics;
using Skybase.Base;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The look of the reward moments: for a paid-up pad a fountain of gold sparks and a big gold name over
/// the building; for a level gained a banner across the screen.
/// </summary>
public static class RewardMoment
{
    private static readonly Color Spark = Color.FromRgb(0xFFD54A);
    private static readonly Color NameColor = Color.FromRgb(0xFFE27A);

    public static PurchaseReward Build(Transform parent)
    {
        var go = new GameObject("PurchaseReward", parent);
        var reward = go.AddComponent<PurchaseReward>();

        var sparks = new GameObject("Burst", go.transform);
        sparks.transform.localPosition = new Vector3(0f, 0.4f, 0f);
        // The cone opens upwards.
        sparks.transform.localRotation = Mathx.Euler(-90f, 0f, 0f);
        var burst = sparks.AddComponent<ParticleSystem>();
        burst.playOnAwake = false;
        burst.looping = false;
        burst.duration = 0.5f;
        burst.rateOverTime = 40f;
        burst.burstCount = 70;
        burst.maxParticles = 130;
        burst.startLifetime = 1.3f;
        burst.startSpeed = 6.5f;
        burst.speedVariation = 0.45f;
        burst.spread = 38f;
        burst.shapeRadius = 0.8f;
        burst.gravity = 7f;
        burst.drag = 0.6f;
        burst.startSize = 0.5f;
        burst.endSize = 0.12f;
        burst.startColor = Spark;
        burst.endColor = new Color(1f, 1f, 0.9f, 0f);
        burst.simulationSpace = ParticleSpace.World;
        reward.burst = burst;

        var text = ModelParts.Label(go.transform, "Name", new Vector3(0f, 3f, 0f), 0.62f, NameColor);
        text.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        reward.popText = text;
        return reward;
    }

    /// <summary>The level banner on the HUD's canvas, a third of the way down the screen, under the joystick.</summary>
    public static LevelBanner BuildBanner(Canvas canvas)
    {
        var rect = Gui.Rect(canvas, "LevelBanner", Gui.Top, Gui.Center, new Vector2(0, -640), new Vector2(860, 300));
        rect.transform.SetAsFirstSibling();
        var back = Gui.Image(Gui.Stretch(rect, "Back", 0, 20, 0, 20), Palette.InkColor.WithAlpha(0.82f), UiSprites.Rounded);
        back.raycastTarget = false;
        var band = Gui.Image(Gui.Rect(rect, "Band", Gui.Top, Gui.Center, new Vector2(0, -40), new Vector2(520, 84)), Palette.GoldColor, UiSprites.Rounded);
        band.raycastTarget = false;
        Gui.Text(band.rectTransform, "LEVEL UP!", 56, Palette.InkColor).raycastTarget = false;
        var level = Gui.Text(Gui.Rect(rect, "Level", Gui.Center, new Vector2(0, -36), new Vector2(800, 150)), "LEVEL 2", 120, Color.white);
        level.raycastTarget = false;
        var banner = rect.gameObject.AddComponent<LevelBanner>();
        banner.levelText = level;
        Runtime.Current.Service<LabelLayout>().covers.Add(back.rectTransform);
        return banner;
    }
}

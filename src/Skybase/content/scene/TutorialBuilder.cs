using System.Numerics;
using Skybase.Base;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;

namespace Skybase.Content.Scene;

/// <summary>
/// Builds the tutorial from tutorial.json: the step machine with its arrow line (a chevron strip that
/// scrolls towards the target), the steps with their targets found among what the other builders
/// made, the pads whose steps are held back again at start, and the controls hint over the character.
/// </summary>
public sealed class TutorialBuilder
{
    /// <summary>The army's targets a step may name, besides pads and item places.</summary>
    public static readonly string[] ArmyTargets = ["BattlePad", "PlaneQueue", "BomberQueue", "EnemyIsland"];

    private const float LineWidth = 0.38f;
    private static readonly Color Arrow = Color.FromRgb(0xFFD43B);
    private static readonly Color HintKeys = Color.FromRgb(0xDDE6F0);

    private readonly TutorialInfo _info;
    private readonly IReadOnlyDictionary<string, Transform> _targets;
    private readonly IReadOnlyList<PurchasePlace> _pads;

    /// <param name="targets">Everything a step may point at, by the name the data file uses.</param>
    /// <param name="pads">The pads in the order they are offered.</param>
    public TutorialBuilder(TutorialInfo info, IReadOnlyDictionary<string, Transform> targets, IReadOnlyList<PurchasePlace> pads)
    {
        _info = info;
        _targets = targets;
        _pads = pads;
    }

    /// <summary>Every name a step may point at: the pads, the item places and the army's targets.</summary>
    public static IReadOnlyCollection<string> TargetNames(PadsInfo pads, EconomyInfo economy)
    {
        var names = new List<string>();
        foreach (var pad in pads.pads) names.Add(pad.name);
        foreach (var place in economy.places) names.Add(place.name);
        names.AddRange(ArmyTargets);
        return names;
    }

    public Skybase.Tutorial.Tutorial Build()
    {
        var go = new GameObject(nameof(Skybase.Tutorial.Tutorial));
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = LineWidth;
        line.positionCount = 2;
        line.sharedMaterial = new Material("TutorialArrow", Color.white, ArrowTexture())
        {
            transparent = true,
            unlit = true,
            textureScale = new Vector2(1f / (LineWidth * 2.2f), 1f),
        };
        line.enabled = false;

        var tutorial = go.AddComponent<Skybase.Tutorial.Tutorial>();
        foreach (var step in _info.steps)
        {
            tutorial.items.Add(new Skybase.Tutorial.TutorialItem
            {
                name = step.name,
                // A target the scene lacks (a scene without an army) makes a step that is done at once.
                target = step.target.Length > 0 && _targets.TryGetValue(step.target, out var t) ? t : null,
                nextStep = step.nextStep,
                delayNext = step.delayNext,
            });
        }

        var wait = go.AddComponent<Skybase.Tutorial.TutorialStartWait>();
        wait.tutorial = tutorial;
        foreach (var pad in _pads)
            if (pad.tutorialStep.Length > 0) wait.places.Add(pad);
        tutorial.pads.AddRange(wait.places);

        BuildMoveHint();
        return tutorial;
    }

    /// <summary>"DRAG TO MOVE" over the character (or the keys' or the pad's way, whichever was used last), until the first walk.</summary>
    private static void BuildMoveHint()
    {
        var go = new GameObject("MoveHint");
        var hint = go.AddComponent<Skybase.Tutorial.MoveHint>();
        hint.keys = ModelParts.Label(go.transform, "Keys", Vector3.Zero, 0.3f, HintKeys);
        hint.keys.text = hint.pointerOther;
        hint.label = ModelParts.Label(go.transform, "Drag", Vector3.Zero, 0.5f, Color.white);
        hint.label.text = hint.pointerWords;
        // Laid out as one block: the instruction on top, the keys under it.
        hint.label.above = hint.keys;
    }

    /// <summary>Chevrons pointing along −u: the texture scrolls that way, from the character to the target.</summary>
    private static Texture ArrowTexture()
    {
        var texture = ProceduralTextures.Fill("TutorialArrow", 64, 32, static (x, y) =>
        {
            float u = (x + 0.5f) / 64f, v = (y + 0.5f) / 32f;
            float d = (1f - u) - MathF.Abs(v - 0.5f) * 0.9f;
            if (d > 0.2f && d < 0.62f) return Arrow;
            // A faint track under the chevrons, so the line reads as one path.
            return MathF.Abs(v - 0.5f) < 0.18f ? Arrow.WithAlpha(0.35f) : Color.clear;
        });
        texture.repeat = true;
        return texture;
    }
}

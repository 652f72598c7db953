using System.Numerics;
using Skybase.Base;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;
using TutorialSteps = Skybase.Tutorial.Tutorial;

namespace Skybase.Tests.Guide;

/// <summary>
/// Walks as a finger does: wherever the arrow points, or first through <see cref="detour"/>, a list of
/// spots to pass on the way. Closes the map an arriving island opens. Call <see cref="Frame"/> before every frame.
/// </summary>
internal sealed class ArrowFollower
{
    private readonly GameScenario _game;
    private readonly Transform _player = PlayerController.instance.transform;
    private readonly TutorialSteps _tutorial = TutorialSteps.instance;
    private bool _pressed;

    public readonly List<string> steps = new();
    public readonly List<string> pointedAt = new();
    public readonly Queue<Vector3> detour = new();

    private static readonly Vector2 ScreenCentre = new(270, 480);

    /// <summary>Told of each new arrow target, before the walk to it starts (to plan a detour).</summary>
    public Action<Transform>? newTarget;

    public ArrowFollower(GameScenario game) => _game = game;

    public void Frame()
    {
        var data = DataBase.instance.Data;
        var input = _game.Runtime.Input;
        if (data.tutorialStep.Length > 0 && (steps.Count == 0 || steps[^1] != data.tutorialStep)) steps.Add(data.tutorialStep);
        if (UIManager.instance.IsActiveMap)
        {
            // The map an arriving island opened: a tap on its close button, down one frame and up the next.
            input.SetPointer(!input.pointerHeld, GameScenario.MapClosePoint());
            _pressed = false;
            return;
        }
        var target = _tutorial.ArrowTarget;
        if (target is not null && (pointedAt.Count == 0 || pointedAt[^1] != target.name))
        {
            pointedAt.Add(target.name);
            newTarget?.Invoke(target);
        }
        Vector2 gap;
        if (detour.Count > 0)
        {
            var spot = detour.Peek();
            gap = new Vector2(spot.X - _player.position.X, spot.Z - _player.position.Z);
            if (gap.Length() < 0.5f)
            {
                detour.Dequeue();
                return;
            }
        }
        else
        {
            gap = target is null ? Vector2.Zero : new Vector2(target.position.X - _player.position.X, target.position.Z - _player.position.Z);
            if (target is null || gap.Length() < Reach(target))
            {
                // There: stand still and let it do its work.
                input.SetPointer(false, ScreenCentre);
                _pressed = false;
                return;
            }
        }
        if (!_pressed)
        {
            input.SetPointer(true, ScreenCentre);
            _pressed = true;
            return;
        }
        input.SetPointer(true, ScreenCentre + Vector2.Normalize(gap) * 60f);
    }

    /// <summary>How close the character must come: onto a pad, within a place's or a unit's reach, up against the bin.</summary>
    private static float Reach(Transform target)
    {
        var go = target.gameObject;
        if (go.GetComponent<PurchasePlace>() is not null || go.GetComponent<ButtonActivate>() is not null) return 0.5f;
        if (go.GetComponent<ItemPlace>() is { } place) return Math.Min(1.2f, place.activateDistance * 0.6f);
        // The bin drops what the character carries while it faces it: walk on into it.
        if (go.layer == LayerMask.NameToLayer("trash")) return 0.3f;
        return 1.3f;
    }
}

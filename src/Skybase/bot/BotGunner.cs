using System.Numerics;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;

namespace Skybase.Bot;

/// <summary>
/// The bot at the aimed gun: each shot is one press dragged the way the target marker has to go and
/// let go, as a player's thumb would; a marker far from its target takes more than one shot to
/// bring over, since a drag can only be as long as the screen.
/// </summary>
public sealed class BotGunner
{
    /// <summary>World units the marker moves per pixel dragged (the gun's own scale).</summary>
    public const float DragScale = 0.02f;
    private const int SwipeFrames = 12;

    /// <summary>A gun of the battle that is manned now, or null.</summary>
    public static Gun? Manned(BattleManager battle)
    {
        foreach (var gun in battle.guns)
            if (gun.Exists() && gun.isActiveAndEnabled && gun.isPlayer) return gun;
        return null;
    }

    /// <summary>A gun of the battle with rockets in its store, or null.</summary>
    public static Gun? Stocked(BattleManager battle)
    {
        foreach (var gun in battle.guns)
            if (gun.Exists() && gun.isActiveAndEnabled && gun.place.Exists() && gun.place.IsItemsStorage()) return gun;
        return null;
    }

    /// <summary>Aims at the enemy nearest the marker and fires; false when there is no enemy to aim at.</summary>
    public static bool Shoot(Gun gun, BattleManager battle, BotPointer pointer, Vector2 screen)
    {
        var marker = gun.posTarget.position;
        Unit? target = null;
        float best = float.PositiveInfinity;
        foreach (var enemy in battle.enemyUnits)
        {
            if (!enemy.Exists() || enemy.IsDead) continue;
            float d = Vector3.DistanceSquared(enemy.transform.position, marker);
            if (d < best)
            {
                best = d;
                target = enemy;
            }
        }
        if (target is null) return false;

        var rig = CameraController.instance;
        var turn = rig.Exists() ? rig.transform.rotation : Quaternion.Identity;
        var local = Vector3.Transform(target.transform.position - marker, Quaternion.Conjugate(turn)) / DragScale;
        var drag = new Vector2(local.X, local.Z);
        // No longer than the screen allows: the rest waits for the next shot.
        var room = screen * 0.9f;
        float scale = MathF.Min(1f, MathF.Min(room.X / MathF.Max(1f, MathF.Abs(drag.X)), room.Y / MathF.Max(1f, MathF.Abs(drag.Y))));
        drag *= scale;
        var from = screen * 0.5f - drag * 0.5f;
        pointer.Swipe(from, from + drag, SwipeFrames);
        return true;
    }
}

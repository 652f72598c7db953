/*
 * Tilts and spins only the visible mesh while the object itself sinks straight down, so the impact
 * lies directly below the point where the fall began. On the frame it reaches the floor height,
 * Update hands the position to DamageAround, which goes through the current island's defenders and
 * then its scenery, and afterwards shows the effect and removes the object. Without a current
 * island the impact sound still plays, but nothing is hurt.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Battle;

/// <summary>
/// The wreck of a shot-down plane: its nose drops, it spins and falls, and where it hits the water
/// it bursts, hurting the island's defenders and scenery within 2 of the impact.
/// </summary>
public sealed class PlaneDeadAnimation : Component
{
    private const float FallSpeed = 5f;
    private const float SeaFloor = -2.3f;
    private const float HitRadius = 2f;
    private const int HitDamage = 4;

    /// <summary>The visible wreck, turned as it falls.</summary>
    public GameObject? planeMesh;

    public GameObject? explodeFx;
    public float rX;
    public float rZ;
    public string explode_sound = "";

    protected override void Awake() => SoundManager.Play("plane_down");

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // Closes a share of the gap to -90 each frame: at 0.02 s the share is 0.2, so 0 goes to
        // -18 and then to -32.4. The clamp keeps a long frame from overshooting.
        rX += (-90f - rX) * Mathx.Clamp01(10f * dt);
        rZ += 200f * dt;
        if (planeMesh.Exists()) planeMesh.transform.eulerAngles = new Vector3(rX, 0f, rZ);
        var t = transform;
        t.position -= new Vector3(0f, FallSpeed * dt, 0f);
        if (t.position.Y > SeaFloor) return;
        DamageAround(t.position);
        if (explodeFx is not null) Instantiate(explodeFx, t.position, Quaternion.Identity);
        Destroy(gameObject);
    }

    private void DamageAround(Vector3 at)
    {
        SoundManager.Play(explode_sound);
        var battle = BattleManager.instance;
        var island = battle.Exists() ? battle.CurrentIsland : null;
        if (!island.Exists()) return;
        if (island.enemyGroup.Exists())
        {
            var group = island.enemyGroup.transform;
            for (int i = 0; i < group.childCount; i++)
            {
                var unit = group.GetChild(i).gameObject.GetComponent<Unit>();
                // The distance is taken in three dimensions, so a defender high above the water
                // can be out of reach.
                if (unit.Exists() && Vector3.Distance(unit.transform.position, at) < HitRadius) unit.Damage(HitDamage);
            }
        }
        if (!island.stuffGroup.Exists()) return;
        var stuffs = island.stuffGroup.transform;
        for (int i = 0; i < stuffs.childCount; i++)
        {
            var stuff = stuffs.GetChild(i).gameObject.GetComponent<Stuff>();
            if (stuff.Exists() && Vector3.Distance(stuff.transform.position, at) < HitRadius) stuff.Damage(HitDamage);
        }
    }
}

/*
 * Update runs in two states: idle until the character is near, then a homing flight that ends by
 * paying the coin and destroying the object.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Items;

/// <summary>A coin lying in the world: when the character comes within 3 units it flies to the character and adds one coin.</summary>
public sealed class ItemDrop : Component
{
    private const float PickUpDistance = 3f;
    private const float Speed = 10f;
    private const float Arrived = 0.3f;

    /// <summary>
    /// Update never clears it, so the flight goes on even if the character moves out of range.
    /// </summary>
    public bool isGet;

    protected override void Update()
    {
        if (!Proximity.TryGetCharacter(out var playerPosition)) return;

        if (!isGet)
        {
            if (Util.Distance2D(transform.position, playerPosition) >= PickUpDistance) return;
            isGet = true;
            var body = GetComponent<Rigidbody>();
            // Kinematic, so gravity and collisions don't fight the position writes below.
            if (body.Exists()) body.isKinematic = true;
            var collider = GetComponent<Collider>();
            if (collider.Exists()) collider.enabled = false;
            return;
        }

        // Recomputed each frame, so the coin follows a moving character.
        var goal = playerPosition + new Vector3(0f, 1f, 0f);
        var position = Mathx.MoveTowards(transform.position, goal, Time.deltaTime * Speed);
        transform.position = position;
        if (Vector3.Distance(position, goal) >= Arrived) return;
        // Paid on arrival: a coin still in flight has added nothing.
        GlobalEvents.IncreaseCoins(1);
        Destroy(gameObject);
    }
}

using Skybase.Engine;

namespace Skybase.Base;

/// <summary>
/// Parking bought for a queue, on the apron it stands on: the queue's extra points and their marks
/// are switched on exactly while the apron shows. A queue offers a slot only while its point is on,
/// so the factory behind it makes one more unit per point from the purchase on, and after every restart.
/// </summary>
public sealed class ParkingExtension : Component
{
    /// <summary>The queue points (and marks) this apron adds, switched off until it is bought.</summary>
    public List<GameObject> points = new();

    protected override void OnEnable() => Switch(true);

    protected override void OnDisable() => Switch(false);

    private void Switch(bool on)
    {
        for (int i = 0; i < points.Count; i++)
            if (points[i].Exists() && points[i].activeSelf != on) points[i].SetActive(on);
    }
}

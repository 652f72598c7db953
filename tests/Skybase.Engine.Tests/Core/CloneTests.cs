using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.Core;

public class CloneTests
{
    [Fact]
    public void A_clone_points_into_itself_keeps_outside_references_and_owns_its_lists()
    {
        using var rt = new Runtime();
        var outside = new GameObject("outside").transform;
        var template = GameObject.CreateTemplate("unit");
        var gun = new GameObject("gun", template.transform);
        var head = template.AddComponent<Probe>();
        var gunProbe = gun.AddComponent<Probe>();
        head.other = gunProbe;
        head.target = outside;
        head.targets.Add(gun.transform);
        head.targets.Add(outside);
        head.numbers = new[] { 1, 2 };
        head.payload.value = 7;
        head.payload.list.Add(3);
        Assert.Empty(head.journal); // templates never wake

        var copy = GameObject.Instantiate(head, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.NotSame(head, copy);
        Assert.Same(copy.gameObject.transform.GetChild(0).gameObject.GetComponent<Probe>(), copy.other);
        Assert.Same(outside, copy.target);
        Assert.Same(copy.transform.GetChild(0), copy.targets[0]);
        Assert.Same(outside, copy.targets[1]);
        Assert.NotSame(head.targets, copy.targets);
        Assert.NotSame(head.numbers, copy.numbers);
        Assert.NotSame(head.payload, copy.payload);
        Assert.Equal(7, copy.payload.value);

        copy.payload.list.Add(4);
        copy.targets.Clear();
        Assert.Single(head.payload.list);
        Assert.Equal(2, head.targets.Count);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.Contains("p.Awake", copy.journal);
        Assert.Same(head.journal, head.journal);
        Assert.False(template.activeInHierarchy);
    }

    [Fact]
    public void Cloning_under_a_parent_keeps_the_local_pose()
    {
        using var rt = new Runtime();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(10, 0, 0);
        var template = GameObject.CreateTemplate("box");
        template.transform.localPosition = new Vector3(0, 1, 0);
        var copy = GameObject.Instantiate(template, parent.transform);
        Assert.Equal(new Vector3(10, 1, 0), copy.transform.position);
        Assert.Same(parent.scene, copy.scene);
    }
}

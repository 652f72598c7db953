/*
 * Checks how GameObject.Instantiate copies a template's components field by field. The tests build
 * an inactive template, fill its fields with references to its own parts and to things outside,
 * clone it, and then compare or change the copy. The expected rule is the same throughout:
 * references inside the template are redirected to the copy's counterparts, outside references are
 * kept, and owned data such as lists is duplicated. A runtime must be alive before objects are
 * made.
 */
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
        // The gun belongs to the template and must be remapped, while outside does not and must
        // stay; the list below mixes both kinds to show that entries are judged one by one.
        head.other = gunProbe;
        head.target = outside;
        head.targets.Add(gun.transform);
        head.targets.Add(outside);
        head.numbers = new[] { 1, 2 };
        head.payload.value = 7;
        head.payload.list.Add(3);
        Assert.Empty(head.journal); // templates never wake

        // Passing a component clones its whole object, children included, and returns the matching
        // component of the copy.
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

        // Changing the copy proves that the data is separate at depth: the template's nested list
        // keeps its single entry and its targets keep both.
        copy.payload.list.Add(4);
        copy.targets.Clear();
        Assert.Single(head.payload.list);
        Assert.Equal(2, head.targets.Count);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.position);
        Assert.Contains("p.Awake", copy.journal);
        Assert.NotSame(head.journal, copy.journal); // the copy wakes into its own journal: the template's stays empty
        Assert.Empty(head.journal);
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
        // The template's local (0, 1, 0) is taken over as it is under the parent at x = 10, giving
        // (10, 1, 0) in the world.
        Assert.Equal(new Vector3(10, 1, 0), copy.transform.position);
        Assert.Same(parent.scene, copy.scene);
    }

    [Fact]
    public void A_delegate_bound_inside_the_template_calls_the_copy_and_one_bound_outside_stays()
    {
        using var rt = new Runtime();
        var outside = new GameObject("outside").AddComponent<Probe>();
        var template = GameObject.CreateTemplate("unit");
        var head = template.AddComponent<Relay>();
        var gun = new GameObject("gun", template.transform).AddComponent<Probe>();
        head.onHit = gun.Ping;
        // Two targets in one delegate, the child's component and the head itself, so the copy has
        // to rebind each entry of the invocation list.
        head.onHit += head.Count;
        head.onOutside = outside.Ping;

        var copy = GameObject.Instantiate(head);
        var copyGun = copy.transform.GetChild(0).gameObject.GetComponent<Probe>()!;
        copy.onHit!();
        copy.onOutside!();

        // The journal also holds lifecycle entries such as p.Awake, so the pings are filtered out
        // before counting.
        Assert.Empty(gun.journal.FindAll(l => l == "p.Ping"));
        Assert.Equal(0, head.count);
        Assert.Single(copyGun.journal.FindAll(l => l == "p.Ping"));
        Assert.Equal(1, copy.count);
        Assert.Single(outside.journal.FindAll(l => l == "p.Ping"));
    }

    [Fact]
    public void A_closure_over_the_template_is_left_out_of_the_copy_with_one_warning_naming_the_field()
    {
        using var rt = new Runtime();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var template = GameObject.CreateTemplate("unit");
            var head = template.AddComponent<Relay>();
            var gun = new GameObject("gun", template.transform).AddComponent<Probe>();
            // The lambda keeps gun in a hidden closure object that cannot be redirected like a
            // plain method target. Copied as it is, the clone would ping the template's gun, so
            // the field is expected to be null instead.
            head.onHit = () => gun.Ping();
            var calls = new List<int>();
            head.onOutside = CountInto(calls); // a closure that reaches nothing of the template is kept

            var first = GameObject.Instantiate(head);
            // The second clone shows that the warning is given once for the field and not once per
            // copy.
            var second = GameObject.Instantiate(head);

            Assert.Null(first.onHit);
            Assert.Null(second.onHit);
            // The kept delegate still adds to the very list the test holds, so one call gives one
            // entry.
            first.onOutside!();
            Assert.Single(calls);
            var warning = Assert.Single(sink.lines, l => l.level == LogLevel.Warning);
            Assert.Contains("Relay.onHit", warning.message);
            Assert.Contains("'unit'", warning.message);
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void Dictionaries_and_sets_are_copied_by_their_contents_and_remapped()
    {
        using var rt = new Runtime();
        var outside = new GameObject("outside").transform;
        var template = GameObject.CreateTemplate("unit");
        var head = template.AddComponent<Relay>();
        var gun = new GameObject("gun", template.transform).transform;
        // Plain keys test that the contents are independent; mounts and seen below have Transforms
        // as keys, so the copy must be rebuilt with remapped keys for lookups to work.
        head.ammo["shell"] = 3;
        head.ammo["rocket"] = 1;
        head.mounts[gun] = "front";
        head.mounts[outside] = "tow";
        head.seen.Add(gun);
        head.seen.Add(outside);

        var copy = GameObject.Instantiate(head);
        copy.ammo.Remove("shell");
        copy.ammo["mine"] = 2;
        var copyGun = copy.transform.GetChild(0);

        // The copy lost shell and gained mine, while the template still has its two original keys.
        Assert.Equal(["mine", "rocket"], copy.ammo.Keys.Order());
        Assert.Equal(["shell", "rocket"], head.ammo.Keys);
        Assert.Equal(2, copy.ammo["mine"]);
        Assert.False(copy.ammo.ContainsKey("shell"));
        Assert.Equal("front", copy.mounts[copyGun]);
        Assert.Equal("tow", copy.mounts[outside]);
        // The template's own gun must be gone as a key, not merely joined by the copy's gun.
        Assert.False(copy.mounts.ContainsKey(gun));
        Assert.True(copy.seen.SetEquals([copyGun, outside]));
        copy.seen.Clear();
        Assert.Equal(2, head.seen.Count);
    }

    [Fact]
    public void Fields_declared_as_a_base_type_or_interface_are_copied_by_what_they_hold()
    {
        using var rt = new Runtime();
        var template = GameObject.CreateTemplate("unit");
        var head = template.AddComponent<Relay>();
        var gun = new GameObject("gun", template.transform).AddComponent<Probe>();
        var asset = new Asset();
        // data and asset are both declared as Asset, but one holds a Stats and the other a plain
        // Asset. The object's actual type decides: the first is duplicated, the second shared.
        head.data = new Stats { value = 3 };
        head.asset = asset;
        head.anyComponent = gun;
        head.anyList = new List<int> { 1 };

        var copy = GameObject.Instantiate(head);

        Assert.NotSame(head.data, copy.data);
        Assert.Equal(3, ((Stats)copy.data!).value);
        Assert.Same(asset, copy.asset);
        // Declared as object, the field still counts as a reference to a component in the
        // template, so it is remapped to the copy's child.
        Assert.Same(copy.transform.GetChild(0).gameObject.GetComponent<Probe>(), copy.anyComponent);
        Assert.NotSame(head.anyList, copy.anyList);
        Assert.Equal([1], (List<int>)copy.anyList!);
    }

    /// <summary>Something a component points at without owning it (a catalogue, a mesh): shared by every copy.</summary>
    private class Asset
    {
    }

    /// <summary>
    /// The attribute marks this type as data owned by the component, in contrast to its base class,
    /// so a clone gets its own instance.
    /// </summary>
    [Serializable]
    private class Stats : Asset
    {
        public int value;
    }

    /// <summary>
    /// Kept in a method of its own so that the closure holds calls alone. A lambda written in the
    /// test body would share one closure object with gun, which is declared in the same scope, and
    /// would then reach into the template.
    /// </summary>
    private static Action CountInto(List<int> calls) => () => calls.Add(1);

    /// <summary>A component holding delegates and keyed collections, for the clone cases.</summary>
    private sealed class Relay : Component
    {
        public Action? onHit;
        public Action? onOutside;
        /// <summary>
        /// Copied by value, so the clone starts at 0 and counts its own hits apart from the
        /// template.
        /// </summary>
        public int count;
        public Dictionary<string, int> ammo = new();
        public Dictionary<Transform, string> mounts = new();
        public HashSet<Transform> seen = new();
        public Asset? data;
        public Asset? asset;
        public object? anyComponent;
        public IEnumerable<int>? anyList;

        public void Count() => count++;
    }
}

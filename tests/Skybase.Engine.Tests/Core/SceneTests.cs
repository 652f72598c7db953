/*
 * Checks how a Runtime swaps, stages and searches scenes, and how a scene keeps its list of roots.
 * A test makes its own Runtime, registers scene builders if it needs them, asks for a load and
 * then moves time on by hand with Step, since requests made through SceneManager are carried out
 * during a step. Probe components write their lifecycle calls into a journal list, prefixed with
 * their tag, so that the order of building and waking can be compared as plain strings.
 */
using System.Collections;
using System.Diagnostics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_replaces_the_old_one_at_the_end_of_the_frame_but_keeps_kept_objects()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        // The tag is left alone here, so this Probe's entries carry the prefix "p". The second
        // builder sets a tag but no shared journal, so nothing from scene two reaches this list.
        rt.RegisterScene("one", () => new GameObject("a").AddComponent<Probe>().journal = journal);
        rt.RegisterScene("two", () => new GameObject("b").AddComponent<Probe>().tag = "b");
        rt.LoadSceneNow("one");
        // Made after "one" is active, so it would go with that scene if it were not marked as
        // kept.
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        rt.Step(1 / 60f);

        // Only a request: the old scene stays active until the step below has run.
        SceneManager.LoadScene("two");
        Assert.Equal("one", rt.ActiveScene.name);
        rt.Step(1 / 60f);
        Assert.Equal("two", rt.ActiveScene.name);
        Assert.Contains("p.OnDisable", journal);
        Assert.Contains("p.OnDestroy", journal);
        Assert.True(kept.Exists());
        // The object kept has no Probe, so the single one found must be the new scene's.
        Assert.Single(rt.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void A_prepared_scene_is_built_a_step_a_frame_behind_the_active_one_and_wakes_only_when_loaded()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        rt.RegisterScene("title", () => new GameObject("title").AddComponent<Probe>().tag = "title");
        rt.RegisterStagedScene("game", () => ThreeSteps(journal));
        rt.LoadSceneNow("title");
        rt.Step(1 / 60f);

        SceneManager.PrepareScene("game");
        // Each step of the runtime takes the builder to its next yield, so two frames build a and
        // b and leave c undone.
        rt.Step(1 / 60f);
        rt.Step(1 / 60f);
        Assert.Equal(["built a", "built b"], journal);
        Assert.Equal("title", rt.ActiveScene.name);
        // Even a search that includes inactive objects finds just the title's Probe: what is
        // prepared stays out of sight until it is loaded.
        Assert.Single(rt.FindObjectsOfType<Probe>(includeInactive: true));

        // The load finishes the last step, then the title goes and the new scene wakes in creation order.
        SceneManager.LoadScene("game");
        rt.Step(1 / 60f);
        Assert.Equal(["built a", "built b", "built c", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"], journal);
        Assert.Equal("game", rt.ActiveScene.name);
        Assert.Equal(3, rt.FindObjectsOfType<Probe>().Length);
        // Start is missing from the exact list above, so it comes a frame after Awake and
        // OnEnable.
        rt.Step(1 / 60f);
        Assert.Contains("c.Start", journal);
    }

    [Fact]
    public void A_staged_scene_loaded_without_preparing_is_built_at_once_and_an_abandoned_one_goes_quietly()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        rt.RegisterStagedScene("game", () => ThreeSteps(journal));
        rt.RegisterScene("menu", () => { });
        // All three steps of the builder run inside this call, without a frame being stepped.
        rt.LoadSceneNow("game");
        Assert.Equal(3, rt.FindObjectsOfType<Probe>().Length);
        Assert.Contains("c.Awake", journal);

        // Preparing a scene and then loading another one drops what was built; none of it ever woke.
        rt.LoadSceneNow("menu");
        // Drops the entries of the first "game" scene, its teardown included, so that the list
        // below holds only what the prepared one wrote.
        journal.Clear();
        SceneManager.PrepareScene("game");
        rt.Step(1 / 60f);
        SceneManager.LoadScene("menu");
        rt.Step(1 / 60f);
        Assert.Equal(["built a"], journal);
        Assert.Equal("menu", rt.ActiveScene.name);
        Assert.Empty(rt.FindObjectsOfType<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Builds one object per step. The body runs only as the caller enumerates it, and each yield
    /// ends a step; there is none after c, so the last object and the end of the sequence fall in
    /// the same step.
    /// </summary>
    private static IEnumerable ThreeSteps(List<string> journal)
    {
        foreach (var name in new[] { "a", "b", "c" })
        {
            var probe = new GameObject(name).AddComponent<Probe>();
            // Journal and tag are set right after the component is added. A staged scene wakes
            // later, so its Awake already writes to this list under this name.
            probe.journal = journal;
            probe.tag = name;
            journal.Add("built " + name);
            if (name != "c") yield return null;
        }
    }

    [Fact]
    public void Unknown_scene_is_an_error_not_a_crash()
    {
        using var rt = new Runtime();
        // The count is static and may already be above zero, so the test compares the difference:
        // exactly one error for the request and the frame together.
        int before = Log.errors;
        SceneManager.LoadScene("nowhere");
        rt.Step(1 / 60f);
        Assert.Equal(before + 1, Log.errors);
    }

    [Fact]
    public void Finding_components_sees_inactive_ones_only_when_asked()
    {
        using var rt = new Runtime();
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        new GameObject("shown").AddComponent<Probe>();
        Assert.Single(rt.FindObjectsOfType<Probe>());
        Assert.Equal(2, rt.FindObjectsOfType<Probe>(includeInactive: true).Length);
    }

    [Fact]
    public void Roots_keep_the_order_they_joined_in_through_removals_and_returns()
    {
        using var rt = new Runtime();
        var all = new List<GameObject>();
        for (int i = 0; i < 100; i++)
        {
            var root = new GameObject("r" + i);
            root.AddComponent<Probe>().tag = "r" + i;
            all.Add(root);
        }
        // Enough removals to close the holes up, one of them the very first root.
        var expected = new List<GameObject>(all);
        // Takes out r0, r3 and so on up to r99, which is 34 roots, and leaves 66.
        for (int i = 0; i < 100; i += 3)
        {
            GameObject.Destroy(all[i]);
            expected.Remove(all[i]);
        }
        // The destroyed roots have to be gone before the order is compared, and that takes a step.
        rt.Step(1 / 60f);
        // A root put under another and taken out again joins at the end.
        all[1].transform.SetParent(all[2].transform);
        all[1].transform.SetParent(null);
        expected.Remove(all[1]);
        expected.Add(all[1]);

        Assert.Equal(expected.Select(r => r.name), rt.ActiveScene.roots.Select(r => r.name));
        // Indices must run from 0 without gaps, so a hole left by a removed root may not be
        // counted.
        for (int i = 0; i < expected.Count; i++) Assert.Equal(i, expected[i].transform.GetSiblingIndex());
        // r0 was destroyed and r1 has moved to the end, so r2 is now first.
        Assert.Equal("r2", rt.FindObjectOfType<Probe>()!.tag);
        Assert.Equal(expected.Select(r => r.name), rt.FindObjectsOfType<Probe>().Select(p => p.tag));
        Assert.Equal(expected.Count, rt.ActiveScene.CountObjects(activeOnly: true));
    }

    [Fact]
    public void A_root_costs_the_same_to_add_and_remove_however_many_roots_there_are()
    {
        // The best of a few runs of each, so a busy machine's pauses stay out of the comparison.
        Churn(1_000);
        // The uncounted run above has already warmed the code up. Starting from the largest double
        // lets the first measured run set both values.
        double small = double.MaxValue, large = double.MaxValue;
        for (int run = 0; run < 5; run++)
        {
            small = Math.Min(small, Churn(1_000));
            large = Math.Min(large, Churn(10_000));
        }
        // Ten times the roots may take ten times as long, with a factor of three to spare: 2 ms
        // for the small run allows 60 ms for the large one. A cost that grew with the number of
        // roots would come out near a hundredfold and fail.
        Assert.True(large <= 3 * 10 * small, $"10,000 roots took {large:F2} ms, 1,000 took {small:F2} ms");
    }

    /// <summary>Milliseconds to make <paramref name="count"/> roots and destroy them, oldest first.</summary>
    private static double Churn(int count)
    {
        using var rt = new Runtime();
        var roots = new GameObject[count];
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++) roots[i] = new GameObject();
        // Oldest first is the hard order: a plain list would shift all the remaining roots at each
        // removal.
        for (int i = 0; i < count; i++) GameObject.Destroy(roots[i]);
        // Part of the measured time, because the removals are completed here.
        rt.Step(1 / 60f);
        clock.Stop();
        Assert.Empty(rt.ActiveScene.roots);
        return clock.Elapsed.TotalMilliseconds;
    }
}

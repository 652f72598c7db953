/*
 * Checks how the runtime replaces scenes, builds staged ones piece by piece and finds components.
 * Scenes are registered as builders that run when a scene is loaded or prepared.
 * SceneManager.LoadScene only asks for a change that the next Step carries out, while LoadSceneNow
 * finishes within the call. Probes writing to a journal show when objects are built, woken and
 * destroyed.
 */
using System.Collections;
using Skybase.Engine;

namespace Skybase.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_replaces_the_old_one_at_the_end_of_the_frame_but_keeps_kept_objects()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
        // Only this scene's probe writes to the test's journal; the one in "two" keeps its own
        // list. The "p." lines checked later can therefore come only from the old scene going
        // away.
        rt.RegisterScene("one", () => new GameObject("a").AddComponent<Probe>().journal = journal);
        rt.RegisterScene("two", () => new GameObject("b").AddComponent<Probe>().tag = "b");
        rt.LoadSceneNow("one");
        var kept = new GameObject("kept");
        GameObject.DontDestroyOnLoad(kept);
        rt.Step(1 / 60f);

        SceneManager.LoadScene("two");
        Assert.Equal("one", rt.ActiveScene.name);
        rt.Step(1 / 60f);
        Assert.Equal("two", rt.ActiveScene.name);
        Assert.Contains("p.OnDisable", journal);
        Assert.Contains("p.OnDestroy", journal);
        Assert.True(kept.Exists());
        // The kept object has no Probe, so the single one found is that of scene "two".
        Assert.Single(rt.FindObjectsOfType<Probe>());
    }

    /// <summary>
    /// Prepares a three-part scene for two frames, then loads it before its last part is built.
    /// </summary>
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
        rt.Step(1 / 60f);
        rt.Step(1 / 60f);
        // Two steps build two parts. No Awake line is there yet, and the search below does not
        // find the new probes even when asked for inactive ones.
        Assert.Equal(["built a", "built b"], journal);
        Assert.Equal("title", rt.ActiveScene.name);
        Assert.Single(rt.FindObjectsOfType<Probe>(includeInactive: true));

        // The load finishes the last step, then the title goes and the new scene wakes in creation order.
        SceneManager.LoadScene("game");
        rt.Step(1 / 60f);
        Assert.Equal(["built a", "built b", "built c", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"], journal);
        Assert.Equal("game", rt.ActiveScene.name);
        Assert.Equal(3, rt.FindObjectsOfType<Probe>().Length);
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
        // All three parts are built and woken inside this call, without a Step.
        rt.LoadSceneNow("game");
        Assert.Equal(3, rt.FindObjectsOfType<Probe>().Length);
        Assert.Contains("c.Awake", journal);

        // Preparing a scene and then loading another one drops what was built; none of it ever woke.
        rt.LoadSceneNow("menu");
        journal.Clear();
        SceneManager.PrepareScene("game");
        rt.Step(1 / 60f);
        SceneManager.LoadScene("menu");
        rt.Step(1 / 60f);
        // One step built one part before the other scene was loaded. The missing Awake, OnDisable
        // and OnDestroy lines show that the part was dropped without any lifecycle call.
        Assert.Equal(["built a"], journal);
        Assert.Equal("menu", rt.ActiveScene.name);
        Assert.Empty(rt.FindObjectsOfType<Probe>(includeInactive: true));
    }

    /// <summary>
    /// Builds one probe per step, each yield ending a step. Being an iterator, it does nothing
    /// until it is enumerated.
    /// </summary>
    private static IEnumerable ThreeSteps(List<string> journal)
    {
        foreach (var name in new[] { "a", "b", "c" })
        {
            var probe = new GameObject(name).AddComponent<Probe>();
            probe.journal = journal;
            probe.tag = name;
            journal.Add("built " + name);
            // No yield follows the last probe, so the scene is complete in the third step and
            // needs no empty fourth one.
            if (name != "c") yield return null;
        }
    }

    [Fact]
    public void Unknown_scene_is_an_error_not_a_crash()
    {
        using var rt = new Runtime();
        // The error count is static and may already be above zero, so the test compares it with
        // its earlier value.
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
}

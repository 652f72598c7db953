using Skybase.Engine;

namespace Skybase.Engine.Tests.Core;

public class SceneTests
{
    [Fact]
    public void Loading_a_scene_replaces_the_old_one_at_the_end_of_the_frame_but_keeps_kept_objects()
    {
        using var rt = new Runtime();
        var journal = new List<string>();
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
        Assert.Single(rt.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void Unknown_scene_is_an_error_not_a_crash()
    {
        using var rt = new Runtime();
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

namespace Skybase.Engine.Core;

/// <summary>Scene loading by name, for game code. The load happens at the end of the current frame.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.LoadScene(name);

    /// <summary>Builds a scene behind the current one, a step a frame, so loading it later is quick.</summary>
    public static void PrepareScene(string name) => Runtime.Current.PrepareScene(name);
    public static Scene GetActiveScene() => Runtime.Current.ActiveScene;
}

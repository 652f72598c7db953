namespace Skybase.Engine;

/// <summary>Scene loading by name, for game code. The load happens at the end of the current frame.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.LoadScene(name);
    public static Scene GetActiveScene() => Runtime.Current.ActiveScene;
}

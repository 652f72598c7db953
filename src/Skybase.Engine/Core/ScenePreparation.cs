using System.Collections;

namespace Skybase.Engine.Core;

/// <summary>
/// A scene being built behind the active one, a step a frame: its objects sit in their own scene, and
/// every component its steps created waits, not yet awake, until the runtime switches to it.
/// </summary>
internal sealed class ScenePreparation
{
    public readonly Scene scene;
    public readonly IEnumerator steps;
    public readonly List<Component> asleep = new();
    public bool built;

    public ScenePreparation(string name, IEnumerator steps)
    {
        scene = new Scene(name);
        this.steps = steps;
    }

    public string name => scene.name;
}

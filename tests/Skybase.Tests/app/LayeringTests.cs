using System.Reflection;

namespace Skybase.Tests.App;

/// <summary>
/// The window library stays behind the backend: read from the compiled assemblies, the engine and the game
/// reference neither, and the app, the one project that wires the backend in, reaches Raylib-cs only through it.
/// </summary>
public class LayeringTests
{
    [Theory]
    [InlineData("Skybase.Engine")]
    [InlineData("Skybase.Game")]
    [InlineData("Skybase", "Skybase.Engine.Raylib")]
    public void Only_the_app_references_the_window_backend(string assembly, params string[] expected)
    {
        var raylib = Assembly.Load(assembly).GetReferencedAssemblies()
            .Select(static a => a.Name!)
            .Where(static n => n.Contains("Raylib", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal)
            .ToArray();
        Assert.Equal(expected, raylib);
    }
}

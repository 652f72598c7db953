namespace Skybase.App;

/// <summary>What the window reports about itself for the --report file.</summary>
public readonly record struct WindowInfo(int width, int height, string renderer, bool audio);

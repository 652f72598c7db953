namespace Skybase.Engine.Input;

/// <summary>A line of an input script that cannot be read; the message names the file and the line.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string message) : base(message) { }
}

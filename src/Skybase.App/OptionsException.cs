namespace Skybase.App;

/// <summary>A command line that cannot be used; the message names the option.</summary>
public sealed class OptionsException : Exception
{
    public OptionsException(string message) : base(message) { }
}

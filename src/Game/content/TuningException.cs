namespace GameCore.Content;

/// <summary>A tuning file that cannot be used; the message names the file, the field and what is wrong.</summary>
public sealed class TuningException : Exception
{
    public TuningException(string message) : base(message) { }
}

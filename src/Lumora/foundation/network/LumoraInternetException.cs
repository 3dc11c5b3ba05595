namespace Lumora2;

/// <summary>A failed exchange with the service; the message is the text shown to the user.</summary>
public sealed class LumoraInternetException : Exception
{
    public LumoraInternetException(string message) : base(message) { }

    public override string ToString() => Message;
}

namespace Lumora2;

/// <summary>What the request layer keeps in one world: the text of its last classified failure.</summary>
public sealed class requestState
{
    public string internetError = "error";
}

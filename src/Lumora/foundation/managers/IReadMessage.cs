namespace Lumora2;

/// <summary>Something that keeps a message for the user to read.</summary>
public interface IReadMessage
{
    string readMessage();
}

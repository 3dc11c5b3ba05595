using Lumora.Engine;

namespace Lumora2;

/// <summary>
/// The base of the managers: failures are not thrown to the screens but left here as the last message,
/// which a screen reads and shows.
/// </summary>
public class messageLogging : Component, IReadMessage
{
    public const string DefaultMessage = "An error has occured! Contact support";

    public errorMessage messager = new();

    public void createMessage(string text) => messager.setMessage(text);

    public string readMessage()
    {
        if (!messager.hasMessage) messager.setMessage(DefaultMessage);
        return messager.getMessage();
    }
}

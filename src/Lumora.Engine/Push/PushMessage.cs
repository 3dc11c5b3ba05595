namespace Lumora.Engine.Push;

/// <summary>One notification as the service sent it; both texts are plain text.</summary>
public sealed record PushMessage(string title, string body);

/// <summary>What the client does with a notification that arrives while the application is in front.</summary>
public enum PushDisplay
{
    /// <summary>Only the received handler hears of it.</summary>
    None,
    /// <summary>Shown as a notification banner; tapping it opens it.</summary>
    Notification,
}

/// <summary>The in-application banner that stands in for the system's notification while the application is in front.</summary>
public interface IPushBanner
{
    /// <summary>Shows the message; <paramref name="opened"/> runs when the user taps it.</summary>
    void show(PushMessage message, Action opened);
}

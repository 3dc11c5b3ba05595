namespace Lumora.Engine.Audio;

/// <summary>Raised by <see cref="IMicrophone.Start"/> when no capture device can be opened.</summary>
public sealed class MicrophoneUnavailableException(string message) : Exception(message);

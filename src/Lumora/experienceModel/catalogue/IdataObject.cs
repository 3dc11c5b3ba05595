namespace Lumora2.library;

/// <summary>Marks a catalogue record that a list element on screen can hand back.</summary>
public interface IdataObject
{
}

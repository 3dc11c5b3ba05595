using Lumora.Engine;

namespace Lumora2;

// The established name is all lower case.
#pragma warning disable CS8981
/// <summary>Marks an object that taps can hit; clickables order by their kind, labels first.</summary>
public class clickable : Component, IComparable<clickable>
{
    public interactionType myInteractionType;

    public int CompareTo(clickable? other) => other is null ? -1 : myInteractionType.CompareTo(other.myInteractionType);
}

/// <summary>The clickable of the model itself.</summary>
public class arClickable : clickable
{
    public arClickable() => myInteractionType = interactionType.ARMODEL;
}

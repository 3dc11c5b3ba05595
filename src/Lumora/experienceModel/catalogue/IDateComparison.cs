namespace Lumora2.library;

/// <summary>A record that can tell whether it is older than another of its kind.</summary>
public interface IDateComparison<in T>
{
    /// <summary>True when this record's date is strictly earlier than the other's.</summary>
    bool dateCompare(T other);
}

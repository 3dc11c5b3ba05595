namespace Lumora.Engine;

/// <summary>How records name the other objects of their bundle: by object name, resolved when a record is read.</summary>
public interface IBundleReferences
{
    /// <summary>The object of that name and type, or null when the bundle has none.</summary>
    object? Resolve(string name, Type type);

    /// <summary>The bundle name of an object a record refers to; throws when the object is not in the bundle.</summary>
    string NameOf(object value);
}

namespace Lumora2;

/// <summary>The service's answer that carries a resource in <see cref="data"/>.</summary>
public class LumoraWebAPIGeneric<T>
{
    public bool success;
    public T? data;
    public string message = "";
}

/// <summary>The service's answer without data.</summary>
public class LumoraAPI
{
    public bool success;
    public string message = "";
}

/// <summary>The service's answer that carries only the flag.</summary>
public class LumoApiSuccessOnly
{
    public bool success;
}

/// <summary>A parse result: whether the text parsed, and the record when it did.</summary>
public class GenericObjectAndStatus<T>
{
    public bool Success;
    public T? GenericObject;
}

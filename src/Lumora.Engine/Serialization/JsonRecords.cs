using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Lumora.Engine;

/// <summary>
/// JSON with the semantics every stored and exchanged record relies on: fields (public, or marked with
/// <see cref="JsonIncludeAttribute"/>) by exact name in declaration order, properties never; unknown
/// keys ignored; missing keys keep their defaults; a nested record or list is never null after reading;
/// an existing object can be overwritten in place; output indented.
/// </summary>
public static class JsonRecords
{
    public static readonly JsonSerializerOptions Options = CreateOptions(indented: true);
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        options.MakeReadOnly();
        return options;
    }

    public static string Serialize<T>(T value, bool indented = true) =>
        JsonSerializer.Serialize(value, value?.GetType() ?? typeof(T), indented ? Options : Compact);

    /// <summary>Parses into a new record; throws <see cref="JsonException"/> when the text is not JSON for it.</summary>
    public static T Deserialize<T>(string json) where T : new() =>
        JsonSerializer.Deserialize<T>(json, Options) ?? new T();

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, Options);

    /// <summary>
    /// Overwrites the fields of <paramref name="target"/> named in the JSON object; fields the text does
    /// not name keep their current values. Throws <see cref="JsonException"/> on text that does not apply.
    /// </summary>
    public static void Populate(string json, object target)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"Expected a JSON object for {target.GetType().Name}.");
        var info = Options.GetTypeInfo(target.GetType());
        var byName = info.Properties.ToDictionary(p => p.Name, StringComparer.Ordinal);
        // Every value is read before any is set: a text that fails part-way leaves the target as it was.
        var values = new List<(JsonPropertyInfo prop, object? value)>();
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (!byName.TryGetValue(member.Name, out var prop) || prop.Set is null) continue;
            values.Add((prop, member.Value.Deserialize(prop.PropertyType, Options)));
        }
        foreach (var (prop, value) in values) prop.Set!(target, value);
    }

    private static void FieldsOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            var prop = info.Properties[i];
            if (prop.AttributeProvider is not FieldInfo)
            {
                info.Properties.RemoveAt(i);
                continue;
            }
            if (prop.Set is { } set && MakeEmpty(prop.PropertyType) is { } makeEmpty)
                prop.Set = (obj, value) => set(obj, value ?? makeEmpty());
        }
    }

    /// <summary>How to make the empty value of a nested record or list type, or null for other types.</summary>
    private static Func<object>? MakeEmpty(Type type)
    {
        if (type == typeof(string) || type.IsValueType || type.IsAbstract || type.IsInterface) return null;
        if (type.IsArray) return () => Array.CreateInstance(type.GetElementType()!, 0);
        if (type.GetConstructor(Type.EmptyTypes) is null) return null;
        if (typeof(Delegate).IsAssignableFrom(type)) return null;
        return () => Activator.CreateInstance(type)!;
    }
}

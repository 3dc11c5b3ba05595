using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Lumora.Engine;

/// <summary>
/// The record JSON of bundles: <see cref="JsonRecords"/> semantics, except that fields holding another
/// object of the bundle (audio clips, fonts, textures, models, object templates, and registered record
/// types) are written as that object's name and resolved by name on reading.
/// </summary>
public static class BundleJson
{
    public static JsonSerializerOptions CreateOptions(IBundleReferences references)
    {
        var options = new JsonSerializerOptions(JsonRecords.Options)
        {
            TypeInfoResolver = JsonRecords.Options.TypeInfoResolver!.WithAddedModifier(info => RecordFieldsByName(info, references)),
        };
        options.Converters.Add(new AssetReferenceConverterFactory(references));
        return options;
    }

    public static bool IsAssetType(Type type) => typeof(Asset).IsAssignableFrom(type) || type == typeof(Texture2D);

    // A field typed as a registered record holds a reference; the record itself still serializes by value at the root.
    private static void RecordFieldsByName(JsonTypeInfo info, IBundleReferences references)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var prop in info.Properties)
        {
            if (BundleTypes.NameOf(prop.PropertyType) is null || prop.AttributeProvider is not FieldInfo field) continue;
            prop.CustomConverter = ReferenceConverterFor(prop.PropertyType, references);
            // Absent stays absent here: a missing reference is not an empty record.
            prop.Set = field.SetValue;
        }
    }

    private sealed class AssetReferenceConverterFactory(IBundleReferences references) : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => IsAssetType(typeToConvert);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            ReferenceConverterFor(typeToConvert, references);
    }

    private static JsonConverter ReferenceConverterFor(Type type, IBundleReferences references) =>
        (JsonConverter)Activator.CreateInstance(typeof(ReferenceConverter<>).MakeGenericType(type), references)!;

    private sealed class ReferenceConverter<T>(IBundleReferences references) : JsonConverter<T> where T : class
    {
        public override bool HandleNull => true;

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException($"A reference to a {typeof(T).Name} must be an object name.");
            var name = reader.GetString();
            return string.IsNullOrEmpty(name) ? null : references.Resolve(name, typeof(T)) as T;
        }

        public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
        {
            if (value is null) writer.WriteNullValue();
            else writer.WriteStringValue(references.NameOf(value));
        }
    }
}

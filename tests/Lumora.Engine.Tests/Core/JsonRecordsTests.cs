/*
 * Pins down how JsonRecords maps plain objects to JSON and back: by public fields and marked
 * private ones, not by properties. Record holds one member for each rule under test. Serialize is
 * checked through its key order, Deserialize through what stays at its default, and Populate
 * through what it leaves alone in an object that already exists.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lumora.Engine.Tests.Core;

public sealed class JsonRecordsTests
{
    public sealed class Inner
    {
        public int value = 7;
    }

    public sealed class Record
    {
        /// <summary>
        /// The initial values differ from the type defaults, so a test can tell a kept initializer
        /// from a field reset to null or zero.
        /// </summary>
        public string name = "fresh";
        public int count;
        public Inner inner = new();
        public List<Inner> items = new();
        [JsonIgnore] public bool runOnly = true;
        /// <summary>
        /// JsonInclude brings this private field into the JSON under its own name, underscore
        /// included; the property hidden only lets the tests read it.
        /// </summary>
        [JsonInclude] private int _hidden = 3;
        public int Property { get; set; } = 9;
        public int hidden => _hidden;
    }

    [Fact]
    public void Fields_are_written_by_name_in_declaration_order_and_properties_never()
    {
        var json = JsonRecords.Serialize(new Record { count = 2 });
        var keys = JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name);
        // Property and hidden are missing because they are properties, runOnly because of
        // JsonIgnore.
        Assert.Equal(["name", "count", "inner", "items", "_hidden"], keys);
        Assert.Contains("\n", json);
    }

    [Theory]
    [InlineData("""{"name":"a","unknown":1}""", "a", 0, 7)]
    [InlineData("""{"count":5}""", "fresh", 5, 7)]
    [InlineData("""{"inner":null,"items":null}""", "fresh", 0, 7)]
    [InlineData("""{"inner":{"value":2}}""", "fresh", 0, 2)]
    public void Reading_ignores_unknown_keys_keeps_defaults_and_never_leaves_nested_nulls(string json, string name, int count, int inner)
    {
        var r = JsonRecords.Deserialize<Record>(json);
        Assert.Equal(name, r.name);
        Assert.Equal(count, r.count);
        Assert.NotNull(r.items);
        // In the row with "inner":null the expected 7 comes from Inner's initializer, so an
        // explicit null must still leave a usable object.
        Assert.Equal(inner, r.inner.value);
    }

    [Fact]
    public void Populate_overwrites_only_the_named_fields_of_the_same_object()
    {
        var target = new Record { name = "kept", count = 4, runOnly = false };
        var inner = target.inner;
        JsonRecords.Populate("""{"count":8,"_hidden":11}""", target);
        Assert.Equal("kept", target.name);
        Assert.Equal(8, target.count);
        Assert.Equal(11, target.hidden);
        Assert.False(target.runOnly);
        // A nested object that the JSON does not name must stay the same instance, so references
        // held elsewhere remain valid.
        Assert.Same(inner, target.inner);
        // Both a root that is not an object and a value of the wrong type must throw. ThrowsAny
        // also accepts types derived from JsonException.
        Assert.ThrowsAny<JsonException>(() => JsonRecords.Populate("[1,2]", target));
        Assert.ThrowsAny<JsonException>(() => JsonRecords.Populate("{\"count\":\"x\"}", target));
    }
}

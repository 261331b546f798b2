/*
 * Checks how JSON values become field values, embedded records and object properties. Every test
 * writes a template, looks it up and compares what was read. `Values` feeds one theory with a
 * field name, its JSON text and the expected value, so a new value kind needs only a field in
 * `AllKinds` and a row here. Names of layers and tags resolve against the default settings that
 * `TempContent` mounts.
 */
using System.Numerics;
using Orvane.Engine;

namespace Orvane.Engine.Tests;

public class ValueKindTests : ContentTest
{
    /// <summary>
    /// In the `$$` string only double braces insert a value, so the JSON's single braces stay as
    /// they are. The file name is fixed, so a test should call this once.
    /// </summary>
    private AllKinds Load(string fields)
    {
        Content.Template("kinds", $$"""
            { "name": "Kinds", "components": [ { "type": "Orvane.Engine.Tests.AllKinds", "fields": {{fields}} } ] }
            """);
        return Assets.Current.FindTemplate("kinds")!.GetComponent<AllKinds>()!;
    }

    /// <summary>
    /// Some rows pin down a choice between forms. 9007199254740993 is 2^53 + 1, which a double
    /// cannot hold, so a `long` must not be read through one. Three numbers for `rotation` are
    /// Euler angles in degrees, four are a quaternion. A colour without alpha becomes opaque, and
    /// 80 in hex gives 128 / 255. Layer names become bits: `Ally` is 8 and `Neutral` 10, so the
    /// mask is 256 + 1024 = 1280, while 768 is taken as the mask itself. A null string or list
    /// reads as empty.
    /// </summary>
    public static TheoryData<string, string, object> Values => new()
    {
        { "flag", "true", true },
        { "count", "-7", -7 },
        { "count", "3e2", 300 },
        { "big", "9007199254740993", 9007199254740993L },
        { "small", "255", (byte)255 },
        { "ratio", "0.25", 0.25f },
        { "ratio", "\"Infinity\"", float.PositiveInfinity },
        { "ratio", "\"-Infinity\"", float.NegativeInfinity },
        { "precise", "0.1", 0.1 },
        { "label", "\"Tour d'ivoire\"", "Tour d'ivoire" },
        { "label", "null", "" },
        { "team", "\"Enemy\"", Team.Enemy },
        { "team", "2", Team.Neutral },
        { "key", "\"Space\"", KeyCode.Space },
        { "v2", "[1, -2]", new Vector2(1, -2) },
        { "v3", "[1, 2, 3]", new Vector3(1, 2, 3) },
        { "v4", "[1, 2, 3, \"Infinity\"]", new Vector4(1, 2, 3, float.PositiveInfinity) },
        { "rotation", "[30, 90, 10]", Euler.ToQuaternion(30, 90, 10) },
        { "rotation", "[0, 0.6, 0, 0.8]", new Quaternion(0, 0.6f, 0, 0.8f) },
        { "rect", "[1, 2, 30, 40]", new Rect(1, 2, 30, 40) },
        { "color", "[1, 0.5, 0]", new Color(1, 0.5f, 0) },
        { "color", "[1, 0.5, 0, 0.25]", new Color(1, 0.5f, 0, 0.25f) },
        { "color", "\"#FF8000\"", new Color(1, 128 / 255f, 0) },
        { "color", "\"#FF800040\"", new Color(1, 128 / 255f, 0, 64 / 255f) },
        { "color32", "[255, 128, 0]", new Color32(255, 128, 0) },
        { "color32", "\"#10203040\"", new Color32(16, 32, 48, 64) },
        { "mask", "-1", new LayerMask(-1) },
        { "mask", "768", new LayerMask(768) },
        { "mask", "[\"Ally\", \"Neutral\"]", new LayerMask(1 << 8 | 1 << 10) },
        { "names", "[\"a\", \"b\"]", new List<string> { "a", "b" } },
        { "names", "null", new List<string>() },
        { "weights", "[0.5, \"-Infinity\"]", new[] { 0.5f, float.NegativeInfinity } },
        { "cube", "[[[1, 2], [3]], [], [[]]]", new List<List<List<int>>> { new() { new() { 1, 2 }, new() { 3 } }, new(), new() { new() } } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_value_kind_reads_into_its_field_and_a_clone_copies_it(string field, string json, object expected)
    {
        var kinds = Load($$"""{ "{{field}}": {{json}} }""");
        var clone = EngineObject.Instantiate(kinds);

        Assert.Empty(Logged.Errors);
        // The getter is looked up by name, so one test body serves fields of every type. It
        // returns a boxed value, and `Assert.Equal` compares lists and arrays by their elements,
        // nested ones included.
        var getter = TypeModel.Of(typeof(AllKinds)).FieldsByName[field].Getter;
        Assert.Equal(expected, getter(kinds));
        // The clone is compared with the expected value, not with the source, so both are held to
        // the same result.
        Assert.Equal(expected, getter(clone));
    }

    [Fact]
    public void Embedded_records_read_recursively_and_keep_the_defaults_of_fields_not_written()
    {
        var kinds = Load("""
            {
              "damage": { "physicalDamage": { "baseValue": 12.5 } },
              "damages": [ { "scale": 2, "magicalDamage": { "baseValue": 3 } }, null ]
            }
            """);

        Assert.Empty(Logged.Errors);
        Assert.Equal(12.5f, kinds.damage.physicalDamage.baseValue);
        // `physicalDamage` is written but `magicalDamage` is not, so the latter keeps the 1 set by
        // the initialiser in `Damage`. A record is filled in over its defaults, not cleared first.
        Assert.Equal(1f, kinds.damage.magicalDamage.baseValue);
        Assert.Equal(1f, kinds.damage.scale);
        // A null in a list of records still counts as an entry. It becomes a `Damage` with its
        // defaults, scale 1 and physical 0, unlike a null in a list of object references, which
        // stays null.
        Assert.Equal(2, kinds.damages.Count);
        Assert.Equal((2f, 3f), (kinds.damages[0].scale, kinds.damages[0].magicalDamage.baseValue));
        Assert.Equal((1f, 0f), (kinds.damages[1].scale, kinds.damages[1].physicalDamage.baseValue));
    }

    [Fact]
    public void Objects_read_their_name_tag_layer_activity_placement_and_component_state()
    {
        Content.Template("tower", """
            {
              "name": "Tower", "tag": "Tower", "layer": "Enemy", "active": false,
              "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
              "components": [ { "type": "Orvane.Engine.Tests.AllKinds", "enabled": false } ],
              "children": [
                { "name": "Top", "layer": 10, "transform": { "rotation": [0, 0, 0, 1] } },
                { "name": "Flag" }
              ]
            }
            """);

        var tower = Assets.Current.FindTemplate("tower")!;

        Assert.Empty(Logged.Errors);
        Assert.True(tower.IsTemplate);
        // The layer is written as a name and read as its index in the settings: `Enemy` is the
        // tenth entry, so 9. The child `Top` gives the number 10 directly.
        Assert.Equal(("Tower", "Tower", 9, false), (tower.Name, tower.Tag, tower.Layer, tower.ActiveSelf));
        Assert.Equal(new Vector3(1, 2, 3), tower.Transform.LocalPosition);
        // The angles have been through a quaternion and back, which costs some precision, so they
        // are compared by distance and not exactly.
        Assert.Equal(new Vector3(0, 90, 0), tower.Transform.LocalEulerAngles, new Vector3Near());
        Assert.Equal(new Vector3(2, 2, 2), tower.Transform.LocalScale);
        Assert.False(tower.GetComponent<AllKinds>()!.Enabled);
        Assert.Equal(new[] { "Top", "Flag" }, tower.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(10, tower.Transform.GetChild(0).GameObject.Layer);
        // Being a template applies to the whole tree, not just to the root.
        Assert.True(tower.Transform.GetChild(0).GameObject.IsTemplate);
    }

    private sealed class Vector3Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Nearly equal vectors count as equal here, and equal values must share a hash code, so a
        /// constant is the simple answer that keeps that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

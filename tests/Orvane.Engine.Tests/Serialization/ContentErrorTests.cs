/*
 * Checks the errors the content loader logs for faulty scene and template files, and what it still
 * builds from them. LoadBattle puts one snippet of JSON into a marked slot of the Battle scene,
 * writes the file, loads it and runs a frame, after which tests read the active scene and the
 * logged errors. The big theory covers one fault at a time; the other tests cover bad list
 * elements, references to skipped components and files that are not valid JSON.
 */
using Orvane.Engine;

namespace Orvane.Engine.Tests;

/// <summary>Every fault gives one error naming file, object, component and field; the rest of the file still loads.</summary>
public class ContentErrorTests : ContentTest
{
    // Slots: OBJECT (keys of Tower), COMPONENTS (entries before Tower's own), FIELDS (AllKinds fields),
    // LINKS (Links fields), CHILD (keys of Tower's child "Top").
    private const string Battle = """
        { "objects": [
          { "id": "tower", "name": "Tower", OBJECT
            "components": [ COMPONENTS
              { "type": "Orvane.Engine.Tests.AllKinds", "id": "kinds", "fields": { "count": 1, FIELDS "afterwards": 2 } },
              { "type": "Orvane.Engine.Tests.Links", "id": "links", "fields": { "obj": { "ref": "after" }, LINKS "link": { "ref": "links" } } }
            ],
            "children": [ { "id": "bare", CHILD "name": "Top" } ] },
          { "id": "after", "name": "After", "components": [ { "type": "Orvane.Engine.Tests.AllKinds", "fields": { "count": 3 } } ] }
        ] }
        """;

    /// <summary>
    /// These must match the markers in Battle exactly. The search is case-sensitive, so the
    /// lower-case keys such as "components" and "fields" are left alone, and a snippet must not
    /// contain a marker itself.
    /// </summary>
    private static readonly string[] slots = ["OBJECT", "COMPONENTS", "FIELDS", "LINKS", "CHILD"];

    /// <summary>
    /// Returns the scene with the snippet in its slot. Snippets go in front of another entry, so
    /// they must end with a comma: "big": 2.5, in FIELDS gives { "count": 1, "big": 2.5,
    /// "afterwards": 2 }.
    /// </summary>
    private Scene LoadBattle(string slot, string snippet)
    {
        var json = Battle;
        // The other markers are replaced by nothing; one left behind would make the JSON malformed
        // and hide the fault under test.
        foreach (var s in slots) json = json.Replace(s, s == slot ? snippet : "");
        Content.Scene("battle", json);
        World.LoadSceneAsync("battle", additive: false);
        // The load completes during this frame, so the active scene may be read only afterwards.
        World.Frame(0.02);
        return World.ActiveScene;
    }

    /// <summary>
    /// A row gives the slot, the snippet and the message as it reads after the file and object.
    /// Values are quoted back as compact JSON, so [1, 2] is reported as [1,2]. Nested places are
    /// written as a path from the field, with dots for members and brackets for elements counted
    /// from 0: in [[[1, "x"]]] the bad value is cube[0][0][1]. Number limits are tried just outside
    /// or beyond the range: 32 for a layer from 0 to 31, 256 for a colour channel and 300 for a
    /// byte.
    /// </summary>
    [Theory]
    // values
    [InlineData("FIELDS", "\"ratio\": \"abc\",", "component 'Orvane.Engine.Tests.AllKinds' field 'ratio': expected a number, got \"abc\"")]
    [InlineData("FIELDS", "\"cuont\": 5,", "component 'Orvane.Engine.Tests.AllKinds' field 'cuont': no such field")]
    [InlineData("FIELDS", "\"flag\": 1,", "component 'Orvane.Engine.Tests.AllKinds' field 'flag': expected true or false, got 1")]
    [InlineData("FIELDS", "\"big\": 2.5,", "component 'Orvane.Engine.Tests.AllKinds' field 'big': expected an integer, got 2.5")]
    [InlineData("FIELDS", "\"small\": 300,", "component 'Orvane.Engine.Tests.AllKinds' field 'small': expected an integer from 0 to 255, got 300")]
    [InlineData("FIELDS", "\"label\": [\"x\"],", "component 'Orvane.Engine.Tests.AllKinds' field 'label': expected a string, got [\"x\"]")]
    [InlineData("FIELDS", "\"team\": \"Enemey\",", "component 'Orvane.Engine.Tests.AllKinds' field 'team': expected a member of Team (Ally, Enemy, Neutral) or a number, got \"Enemey\"")]
    [InlineData("FIELDS", "\"key\": \"Spcae\",", "component 'Orvane.Engine.Tests.AllKinds' field 'key': expected a member of KeyCode or a number, got \"Spcae\"")]
    [InlineData("FIELDS", "\"v3\": [1, 2],", "component 'Orvane.Engine.Tests.AllKinds' field 'v3': expected [x, y, z], got [1,2]")]
    [InlineData("FIELDS", "\"rotation\": [0, 0, 0, 0],", "component 'Orvane.Engine.Tests.AllKinds' field 'rotation': expected a quaternion of non-zero length, got [0,0,0,0]")]
    [InlineData("FIELDS", "\"rect\": {\"x\": 1},", "component 'Orvane.Engine.Tests.AllKinds' field 'rect': expected [x, y, width, height], got {\"x\":1}")]
    [InlineData("FIELDS", "\"color\": \"#12345\",", "component 'Orvane.Engine.Tests.AllKinds' field 'color': expected [r, g, b], [r, g, b, a] or \"#RRGGBB\" or \"#RRGGBBAA\", got \"#12345\"")]
    [InlineData("FIELDS", "\"color32\": [256, 0, 0],", "component 'Orvane.Engine.Tests.AllKinds' field 'color32': expected [r, g, b] or [r, g, b, a] of integers from 0 to 255, or \"#RRGGBB\" or \"#RRGGBBAA\", got [256,0,0]")]
    [InlineData("FIELDS", "\"mask\": [\"Ally\", \"Sky\"],", "component 'Orvane.Engine.Tests.AllKinds' field 'mask': expected the name of a layer in the project settings, got \"Sky\"")]
    [InlineData("FIELDS", "\"weights\": 1,", "component 'Orvane.Engine.Tests.AllKinds' field 'weights': expected an array, got 1")]
    [InlineData("FIELDS", "\"cube\": [[[1, \"x\"]]],", "component 'Orvane.Engine.Tests.AllKinds' field 'cube[0][0][1]': expected an integer, got \"x\"")]
    [InlineData("FIELDS", "\"damage\": { \"physicalDamage\": { \"baseValue\": true } },", "component 'Orvane.Engine.Tests.AllKinds' field 'damage.physicalDamage.baseValue': expected a number, got true")]
    [InlineData("FIELDS", "\"damages\": [ {}, { \"scael\": 2 } ],", "component 'Orvane.Engine.Tests.AllKinds' field 'damages[1].scael': no such field")]
    [InlineData("FIELDS", "\"damage\": 5,", "component 'Orvane.Engine.Tests.AllKinds' field 'damage': expected an object with the fields of Damage, got 5")]
    // references
    [InlineData("LINKS", "\"kinds\": { \"ref\": \"nowhere\" },", "component 'Orvane.Engine.Tests.Links' field 'kinds': no object or component has the id 'nowhere' in this file")]
    [InlineData("LINKS", "\"kinds\": { \"ref\": \"bare\" },", "component 'Orvane.Engine.Tests.Links' field 'kinds': ref 'bare' has no Orvane.Engine.Tests.AllKinds")]
    [InlineData("LINKS", "\"text\": { \"ref\": \"bare\" },", "component 'Orvane.Engine.Tests.Links' field 'text': ref 'bare' is a GameObject, not a TextAsset")]
    [InlineData("LINKS", "\"kinds\": { \"template\": \"missing\" },", "component 'Orvane.Engine.Tests.Links' field 'kinds': no template 'missing' could be loaded")]
    [InlineData("LINKS", "\"text\": { \"asset\": \"story.txt\" },", "component 'Orvane.Engine.Tests.Links' field 'text': no asset 'story.txt' of type TextAsset is registered")]
    [InlineData("LINKS", "\"anything\": { \"ref\": \"bare\", \"component\": \"Orvane.Nope\" },", "component 'Orvane.Engine.Tests.Links' field 'anything': unknown component type 'Orvane.Nope'")]
    [InlineData("LINKS", "\"kinds\": { \"ref\": \"bare\", \"template\": \"plain\" },", "component 'Orvane.Engine.Tests.Links' field 'kinds': a reference has one of 'ref', 'template' and 'asset', not both 'ref' and 'template'")]
    [InlineData("LINKS", "\"kinds\": { \"rfe\": \"bare\" },", "component 'Orvane.Engine.Tests.Links' field 'kinds': a reference has no key 'rfe'")]
    [InlineData("LINKS", "\"kinds\": \"kinds\",", "component 'Orvane.Engine.Tests.Links' field 'kinds': expected a reference ({\"ref\": id}, {\"template\": name} or {\"asset\": name}) or null, got \"kinds\"")]
    [InlineData("LINKS", "\"templates\": [ { \"template\": \"missing\" } ],", "component 'Orvane.Engine.Tests.Links' field 'templates[0]': no template 'missing' could be loaded")]
    // objects and components
    [InlineData("OBJECT", "\"layer\": \"Sky\",", "field 'layer': expected a layer number from 0 to 31 or a layer name from the project settings, got \"Sky\"")]
    [InlineData("OBJECT", "\"layer\": 32,", "field 'layer': expected a layer number from 0 to 31 or a layer name from the project settings, got 32")]
    [InlineData("OBJECT", "\"active\": \"yes\",", "field 'active': expected true or false, got \"yes\"")]
    [InlineData("OBJECT", "\"nmae\": \"Tower\",", "field 'nmae': no such key; an object has id, template, name, tag, layer, active, transform, components, children")]
    [InlineData("OBJECT", "\"transform\": { \"position\": [1, 2] },", "field 'transform.position': expected [x, y, z], got [1,2]")]
    [InlineData("OBJECT", "\"transform\": { \"rotation\": \"up\" },", "field 'transform.rotation': expected [x, y, z] Euler degrees or an [x, y, z, w] quaternion, got \"up\"")]
    [InlineData("COMPONENTS", "{ \"type\": \"Orvane.Nope\", \"fields\": { \"x\": 1 } },", "component 'Orvane.Nope': unknown component type; the component is skipped")]
    [InlineData("COMPONENTS", "{ \"type\": \"Orvane.Engine.Transform\" },", "component 'Orvane.Engine.Transform': not a type that can be added as a component; it is skipped")]
    [InlineData("COMPONENTS", "{ \"type\": \"Orvane.Engine.Tests.Faulty\" },", "component 'Orvane.Engine.Tests.Faulty': cannot be created (no power); it is skipped")]
    [InlineData("COMPONENTS", "{ \"fields\": {} },", "field 'components[0]': a component needs a \"type\": its namespace-qualified type name")]
    [InlineData("COMPONENTS", "{ \"type\": \"Orvane.Engine.Tests.Plain\", \"enabled\": false },", "component 'Orvane.Engine.Tests.Plain' field 'enabled': Plain is not a behaviour and cannot be disabled")]
    [InlineData("COMPONENTS", "{ \"type\": \"Orvane.Engine.Tests.Plain\", \"id\": \"tower\" },", "component 'Orvane.Engine.Tests.Plain' field 'id': the id 'tower' is already used in this file; this one is ignored")]
    [InlineData("COMPONENTS", "{ \"type\": \"Orvane.Engine.Tests.Plain\", \"fields\": [1] },", "component 'Orvane.Engine.Tests.Plain' field 'fields': expected an object of field values, got [1]")]
    [InlineData("COMPONENTS", "{ \"type\": \"Orvane.Engine.Tests.Plain\", \"enable\": true },", "component 'Orvane.Engine.Tests.Plain' field 'enable': no such key; a component has type, id, enabled, fields")]
    [InlineData("CHILD", "\"tag\": \"Towr\",", "field 'tag': expected a tag from the project settings, got \"Towr\"")]
    public void A_fault_is_one_error_naming_where_it_is_and_the_rest_loads(string slot, string snippet, string message)
    {
        var scene = LoadBattle(slot, snippet);

        // CHILD is the one slot inside the nested object, which is named by its path from the
        // root; the others sit on Tower or its components.
        var where = slot == "CHILD" ? "object 'Tower/Top'" : "object 'Tower'";
        // Compares the whole message and demands that it is the only error, so a fault that sets
        // off a follow-up error fails here.
        Assert.Equal($"{Path.Combine(Content.Root, "scenes", "battle.json")}: {where} {message}", Assert.Single(Logged.Errors));
        var (tower, after) = (scene.RootObjects[0], scene.RootObjects[1]);
        var kinds = tower.GetComponent<AllKinds>()!;
        var links = tower.GetComponent<Links>()!;
        // One field stands before the FIELDS slot and one after it, so this shows that a bad field
        // does not stop the reading of those that follow.
        Assert.Equal((1, 2), (kinds.count, kinds.afterwards));
        // The target comes later in the file than the reference to it, so references must be
        // resolved after the objects have been created.
        Assert.Same(after, links.obj);
        // A component can refer to itself by its own id; this reference stands right after the
        // LINKS slot, so it also proves that a bad one does not stop the next.
        Assert.Same(links, links.link);
        // The second root object must load whatever went wrong in the first.
        Assert.Equal(3, after.GetComponent<AllKinds>()!.count);
        // The child's name follows the CHILD slot, so it must be read even after a bad key in the
        // same object.
        Assert.Equal("Top", tower.Transform.GetChild(0).GameObject.Name);
        // A fault must not leave the component or its object switched off.
        Assert.True(kinds.IsActiveAndEnabled);
    }

    [Fact]
    public void A_bad_list_element_holds_what_null_authors_and_the_others_keep_their_places()
    {
        // One bad element in each of three lists: a number among strings, a number in place of a
        // Damage object and a string among numbers.
        var scene = LoadBattle("FIELDS", "\"names\": [\"a\", 5, \"c\"], \"damages\": [ { \"scale\": 2 }, 7 ], \"weights\": [1, \"x\", 3],");

        // Each bad element is reported by itself, so three lists give three errors.
        Assert.Equal(3, Logged.Errors.Count);
        var kinds = scene.RootObjects[0].GetComponent<AllKinds>()!;
        // A bad element is filled and not removed, so "c" stays at index 2; a string gets the
        // empty string.
        Assert.Equal(["a", "", "c"], kinds.names);
        // The 7 becomes a Damage whose scale is 1, the value it has when the file sets nothing,
        // and not a null or a zeroed one.
        Assert.Equal([2f, 1f], kinds.damages.Select(d => d.scale));
        // For numbers the filler is 0, and 3 keeps its place.
        Assert.Equal([1f, 0f, 3f], kinds.weights);
    }

    [Fact]
    public void A_reference_to_a_skipped_component_is_none_without_a_second_error()
    {
        // The first load logs one error for the unknown type. The skipped component has the id
        // that the second version of the file refers to.
        var scene = LoadBattle("COMPONENTS", "{ \"type\": \"Orvane.Nope\", \"id\": \"gone\" },");
        // Takes the file just written and adds a reference to the skipped component, since
        // LoadBattle fills one slot at a time. The bad component stays in the text and is reported
        // again on the next load.
        Content.Scene("battle", File.ReadAllText(Path.Combine(Content.Root, "scenes", "battle.json"))
            .Replace("\"link\": { \"ref\": \"links\" }", "\"link\": { \"ref\": \"links\" }, \"anything\": { \"ref\": \"gone\" }"));
        World.LoadSceneAsync("battle", additive: false);
        World.Frame(0.02);

        var links = World.ActiveScene.RootObjects[0].GetComponent<Links>()!;
        // Makes sure the second load really replaced the scene; otherwise the checks would look at
        // the first one, where the reference was not yet written.
        Assert.NotSame(scene, World.ActiveScene);
        // The field ends up as none, since there is no component to point to.
        Assert.True(links.anything == null);
        // One error per load, both for the unknown type. The id is known though its component was
        // skipped, so the reference adds no "no object or component has the id" error.
        Assert.Equal(2, Logged.Errors.Count);
        Assert.All(Logged.Errors, m => Assert.EndsWith("component 'Orvane.Nope': unknown component type; the component is skipped", m));
    }

    [Fact]
    public void Malformed_json_fails_that_file_alone_with_its_line_and_position()
    {
        Content.Scene("broken", """
            { "objects": [
              { "name": "A" }
              { "name": "B" }
            ] }
            """);
        // The closing bracket is the 15th character, where a brace was due.
        Content.Template("cracked", "{ \"name\": \"C\" ]");
        // A valid scene that refers to the broken template, so the template is read while this
        // scene loads.
        Content.Scene("fine", """
            { "objects": [ { "name": "Fine", "components": [ { "type": "Orvane.Engine.Tests.Links", "fields": { "obj": { "template": "cracked" } } } ] } ] }
            """);

        World.LoadSceneAsync("broken", additive: false);
        World.Frame(0.02);
        // Kept before the next load, so its contents can be checked at the end.
        var broken = World.ActiveScene;
        // Loaded additively, so the scene from the broken file is not unloaded.
        World.LoadSceneAsync("fine", additive: true);
        World.Frame(0.02);

        var folder = Path.Combine(Content.Root, "scenes");
        // Requires exactly these three errors in this order. The template accounts for two: its
        // own syntax error, then the field that could not be filled from it. The doubled braces
        // are escapes of the interpolated string and stand for single ones.
        Assert.Collection(Logged.Errors,
            m => Assert.Equal($"{Path.Combine(folder, "broken.json")}: malformed JSON at line 3, position 3: '{{' is invalid after a value. Expected either ',', '}}', or ']'.", m),
            m => Assert.Equal($"{Path.Combine(Content.Root, "templates", "cracked.json")}: malformed JSON at line 1, position 15: ']' is invalid without a matching open.", m),
            m => Assert.Equal($"{Path.Combine(folder, "fine.json")}: object 'Fine' component 'Orvane.Engine.Tests.Links' field 'obj': no template 'cracked' could be loaded", m));
        // The scene exists but is empty: object A, though complete before the fault, is not
        // created either.
        Assert.Empty(broken.RootObjects);
        // The failed template costs the scene a reference, not the object that holds it.
        Assert.Equal("Fine", World.GetSceneByName("fine")!.RootObjects.Single().Name);
    }
}

/*
 * Breaks level files in random ways and checks that LevelLibrary.Parse answers with a level or
 * with problems that say where and why. CsCheck draws a level and one to four damages; Apply
 * parses the text to a JsonNode tree, lists its slots with Walk, changes the chosen one and writes
 * the text back. A slot is kept as parent and key, because a JSON null is a null JsonNode here and
 * could not lead back to its place. An exception out of Parse fails the sample just as an assert
 * does.
 */
using System.Text.Json.Nodes;
using CsCheck;
using Kerbside.Game.Core;
using Kerbside.Game.Levels;

namespace Kerbside.Game.Tests.Levels;

/// <summary>The shipped level files, damaged at random: every damaged file gets problems that name it, never an exception.</summary>
public sealed class LevelFuzzTests
{
    /// <summary>
    /// A message may quote a bad value only in part: the 100,000-character string that Apply can
    /// plant would break this limit if copied whole.
    /// </summary>
    private const int MaxMessage = 400;

    // A damage: which node of the file's tree (by its place in a depth-first walk), what is done there, and a pick among variants.
    private static readonly Gen<(int Node, int Kind, int Variant)> Damage = Gen.Select(Gen.Int[0, 100_000], Gen.Int[0, 4], Gen.Int[0, 4]);

    /// <summary>
    /// Level numbers start at 1, and both ends of each range can be drawn.
    /// </summary>
    private static readonly Gen<(int Level, (int Node, int Kind, int Variant)[] Damages)> Damaged =
        Gen.Select(Gen.Int[1, LevelLibrary.Count], Damage.Array[1, 4]);

    [Fact]
    public void Damaged_level_files_give_problems_naming_the_file_and_the_field_and_never_throw()
    {
        Damaged.Sample(
            sample =>
            {
                var file = LevelLibrary.FileNameOf(sample.Level);
                var json = Apply(LevelFiles.Level(sample.Level), sample.Damages);
                var result = LevelLibrary.Parse(file, json, BusCatalogue.Default);

                // A damaged file may still load, since some damage does no harm; what fails is a
                // refusal without a problem.
                Assert.True(result.Level is not null || result.Problems.Count > 0, "a level that did not load names no problem");
                foreach (var p in result.Problems)
                {
                    Assert.Equal(file, p.File);
                    Assert.StartsWith("$", p.Path, StringComparison.Ordinal);
                    Assert.False(string.IsNullOrWhiteSpace(p.Reason), $"{p.Path} has no reason");
                    Assert.True(p.Message.Length <= MaxMessage, $"a {p.Message.Length}-character message: {p.Message[..Math.Min(200, p.Message.Length)]}");
                }
            },
            seed: "cS-JJcASKZZ1",
            iter: 1500,
            threads: 1);
    }

    /// <summary>The text of <paramref name="json"/> with each damage done in turn.</summary>
    internal static string Apply(string json, (int Node, int Kind, int Variant)[] damages)
    {
        var root = JsonNode.Parse(json)!;
        foreach (var (node, kind, variant) in damages)
        {
            // Listed anew for each damage, because the one before may have removed slots or
            // shifted array indexes.
            var nodes = new List<(JsonNode? Parent, object Key)>();
            Walk(root, nodes);
            // Earlier removals can leave the root empty, and the modulo below needs at least one
            // slot.
            if (nodes.Count == 0)
            {
                break;
            }

            // The draw knows nothing of the tree's size, so it wraps round: 250 among 120 slots
            // picks slot 10. The root is not listed, so the parent is there for each slot.
            var (parent, key) = nodes[node % nodes.Count];
            switch (kind)
            {
                case 0:
                    Remove(parent!, key);
                    break;
                case 1:
                    // The property stays and holds null, a different case from the missing
                    // property of kind 0.
                    Set(parent!, key, null);
                    break;
                case 2:
                    // Each variant is another JSON kind, so a field that takes a single kind meets
                    // a wrong one in at least four of the five.
                    Set(parent!, key, variant switch
                    {
                        0 => JsonValue.Create("x"),
                        1 => JsonValue.Create(3),
                        2 => new JsonArray(1, 2, 3),
                        3 => new JsonObject(),
                        _ => JsonValue.Create(true),
                    });
                    break;
                case 3:
                    // Extreme values: 1e39 is beyond float, 99,999,999,999 beyond int, and 1e-45
                    // is at the very bottom of float's range.
                    Set(parent!, key, variant switch
                    {
                        0 => JsonValue.Create(1e39),
                        1 => JsonValue.Create(99_999_999_999L),
                        2 => JsonValue.Create(-1.7e308),
                        3 => JsonValue.Create(new string('z', 100_000)),
                        _ => JsonValue.Create(1e-45),
                    });
                    break;
                default:
                    if (Find(parent!, key) is JsonArray array)
                    {
                        // Count + 1 allows the place after the last element and keeps the modulo
                        // valid for an empty array. With three elements, variant 3 appends and
                        // variant 4 wraps to the front.
                        array.Insert(variant % (array.Count + 1), null);
                    }
                    else
                    {
                        // The cast makes this an array with one null element, where a bare null
                        // would not be read as an element.
                        Set(parent!, key, new JsonArray((JsonNode?)null));
                    }

                    break;
            }
        }

        return root.ToJsonString();
    }

    /// <summary>
    /// Lists a parent's slot before those below it. A slot holding null is listed but not entered,
    /// so it can still be damaged; plain values match neither case and end the walk.
    /// </summary>
    private static void Walk(JsonNode node, List<(JsonNode? Parent, object Key)> into)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var (name, child) in o.ToArray())
                {
                    into.Add((o, name));
                    if (child is not null)
                    {
                        Walk(child, into);
                    }
                }

                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    into.Add((a, i));
                    if (a[i] is { } child)
                    {
                        Walk(child, into);
                    }
                }

                break;
        }
    }

    /// <summary>
    /// The key's type follows the parent's: a string for an object, a boxed int for an array.
    /// Remove and Set rely on the same pairing in their casts.
    /// </summary>
    private static JsonNode? Find(JsonNode parent, object key) => key is string name ? parent[name] : parent[(int)key];

    private static void Remove(JsonNode parent, object key)
    {
        if (parent is JsonObject o)
        {
            o.Remove((string)key);
        }
        else
        {
            ((JsonArray)parent).RemoveAt((int)key);
        }
    }

    private static void Set(JsonNode parent, object key, JsonNode? value)
    {
        if (parent is JsonObject o)
        {
            o[(string)key] = value;
        }
        else
        {
            ((JsonArray)parent)[(int)key] = value;
        }
    }
}

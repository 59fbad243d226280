/*
 * Stores small float tuples as JSON objects with one-letter keys. Write, Read and Copy all work on
 * a four-float scratch span: Split unpacks the boxed value into it and Join builds a new value of
 * the field's type from it. The type given at construction fixes how many slots count and which
 * key names apply.
 */
using System.Numerics;
using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>Vector2 {x,y}, Vector3 {x,y,z}, Quaternion {x,y,z,w} and Colour {r,g,b,a}; absent components keep their current value.</summary>
internal sealed class VectorCodec(Type type) : RecordCodec
{
    private static readonly string[] AxisNames = ["x", "y", "z", "w"];
    private static readonly string[] ColourNames = ["r", "g", "b", "a"];

    /// <summary>
    /// Quaternion and Colour both fall to 4, so size alone cannot tell them apart; isColour does.
    /// </summary>
    private readonly int size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
    private readonly bool isColour = type == typeof(Colour);

    private string[] Names => isColour ? ColourNames : AxisNames;

    public override void Write(Utf8JsonWriter writer, object? value, RecordWritePass pass)
    {
        Span<float> components = stackalloc float[4];
        Split(value, components);
        writer.WriteStartObject();
        for (var i = 0; i < size; i++)
        {
            writer.WritePropertyName(Names[i]);
            JsonNumbers.WriteFloat(writer, components[i]);
        }
        writer.WriteEndObject();
    }

    public override object? Read(JsonElement element, object? current, RecordReadPass pass)
    {
        if (element.ValueKind != JsonValueKind.Object) throw pass.Fault($"expects an object of numbers but the text has {ScalarCodec.Describe(element)}");
        Span<float> components = stackalloc float[4];
        // Starting from the current value is what keeps absent components: {"y":5} over (1,2,3)
        // gives (1,5,3). With a null current, as for list elements, the rest are 0.
        Split(current, components);
        foreach (var property in element.EnumerateObject())
        {
            var index = Array.IndexOf(Names, property.Name);
            // Unknown keys are skipped, and so is an axis the type lacks: "z" has index 2, which
            // is past a Vector2. If a key is repeated, the last one wins.
            if (index < 0 || index >= size) continue;
            if (!JsonNumbers.TryReadFloat(property.Value, out components[index]))
            {
                // No Pop follows, because the throw abandons the read.
                pass.PushField(property.Name);
                throw pass.Fault($"expects a number but the text has {ScalarCodec.Describe(property.Value)}");
            }
        }
        return Join(components);
    }

    public override object? Copy(object? source, object? current, RecordCopyPass pass)
    {
        // Two braces, then for each component a quoted letter, a colon and a comma (5) plus its
        // number.
        pass.Charge(2 + size * (5 + RecordCopyPass.NumberText));
        Span<float> components = stackalloc float[4];
        Split(source, components);
        return Join(components);
    }

    private static void Split(object? value, Span<float> components)
    {
        // Clears first so that unused slots, and every slot for null, read as 0.
        components.Clear();
        switch (value)
        {
            case Vector2 v: components[0] = v.X; components[1] = v.Y; break;
            case Vector3 v: components[0] = v.X; components[1] = v.Y; components[2] = v.Z; break;
            case Quaternion q: components[0] = q.X; components[1] = q.Y; components[2] = q.Z; components[3] = q.W; break;
            case Colour c: components[0] = c.R; components[1] = c.G; components[2] = c.B; components[3] = c.A; break;
        }
    }

    private object Join(ReadOnlySpan<float> c) => isColour ? new Colour(c[0], c[1], c[2], c[3]) : size switch
    {
        2 => new Vector2(c[0], c[1]),
        3 => new Vector3(c[0], c[1], c[2]),
        _ => new Quaternion(c[0], c[1], c[2], c[3]),
    };
}

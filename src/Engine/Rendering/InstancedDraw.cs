using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Many draws of one mesh with one material state in a single instanced draw: the shared state, and per instance its
/// local-to-world matrix (engine convention) and colour.
/// </summary>
public sealed class InstancedDraw
{
    /// <summary>The first instance's draw; its shape, mesh, shader, texture, emission and lights hold for all.</summary>
    public MeshDraw Template { get; internal set; }

    public List<Matrix4x4> Worlds { get; } = [];

    public List<Colour> Colours { get; } = [];

    public int Count => Worlds.Count;

    internal void Reset(in MeshDraw first)
    {
        Template = first;
        Worlds.Clear();
        Colours.Clear();
    }

    internal void Add(in MeshDraw draw)
    {
        Worlds.Add(draw.World);
        Colours.Add(draw.Colour);
    }
}

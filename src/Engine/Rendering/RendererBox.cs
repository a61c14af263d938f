namespace Edgebrawl.Engine;

/// <summary>A renderer's or a group's world box as last worked out, and what it was worked out
/// from: it holds while the mesh, the local box (the mesh's bounds or the group's own) and the
/// transform's version are the same.</summary>
internal struct RendererBox
{
    internal Transform transform;
    internal Mesh? mesh;
    internal Bounds meshBounds;
    internal Bounds box;
    internal int version;

    /// <summary>Whether <see cref="box"/> has been worked out at all (a renderer's box also needs
    /// its <see cref="mesh"/>; a group's box is worked out from its local box alone).</summary>
    internal bool known;
    internal int layer;
}

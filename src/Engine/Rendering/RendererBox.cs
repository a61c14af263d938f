namespace Edgebrawl.Engine;

/// <summary>A renderer's world box as last worked out, and what it was worked out from: it holds
/// while the mesh, the mesh's bounds and the transform's version are the same.</summary>
internal struct RendererBox
{
    internal Transform transform;
    internal Mesh? mesh;
    internal Bounds meshBounds;
    internal Bounds box;
    internal int version;
    internal int layer;
}

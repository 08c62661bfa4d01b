using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Models;

/// <summary>One drawable piece of a model: a mesh in its node's space, with its material's colour and picture.</summary>
public sealed record ModelMesh(Mesh Mesh, Color Color, TextureData? Texture, bool Transparent);

/// <summary>A node of a loaded model in the engine's space: its name, where it sits in its parent, its meshes and children.</summary>
public sealed record ModelNode(string Name, Vector3 Position, Quaternion Rotation, Vector3 Scale, IReadOnlyList<ModelMesh> Meshes, IReadOnlyList<ModelNode> Children);

/// <summary>How much a model from outside may hold.</summary>
public sealed record ModelLimits(long MaxFileBytes, long MaxTotalBytes, int MaxTriangles, int MaxTextureSide, int MaxTextures, int MaxNodes);

/// <summary>A model that cannot be loaded; the message says what is wrong and where.</summary>
public sealed class ModelException(string message) : Exception(message);

using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Game.Content;
using Game.Level;
using Game.Mods;

namespace Game.Scenes;

/// <summary>
/// Non-driving copies of the five buses for the cut-scenes. Each bus's model is built once, out of sight,
/// and every copy shares its meshes; the copy keeps the model's named children (doors with their sliding, seated passengers).
/// </summary>
public sealed class BusCopies
{
    private readonly GameObject[] _models;
    private readonly BusList _list = BusList.Of(World.Current);

    public BusCopies(Transform parent)
    {
        var root = new GameObject("BusModelsForCutscenes", parent);
        root.SetActive(false);
        _models = new GameObject[_list.Count];
        for (var i = 0; i < _models.Length; i++)
        {
            _models[i] = new GameObject("Model" + i, root.Transform);
            var entry = _list.At(i);
            BusModel.Build(_models[i].Transform, entry.Look, LiveryStore.Of(i, entry));
        }
    }

    public int Count => _models.Length;

    public BusLook Look(int index) => _list.At(index).Look;

    /// <summary>A door's closed place on the bus, in the bus's space.</summary>
    public System.Numerics.Vector3 DoorPlace(int index, string door)
    {
        var model = _models[index].Transform;
        return BusGeometry.Part(model, door) is { } part ? model.InverseTransformPoint(part.Position) : System.Numerics.Vector3.Zero;
    }

    /// <summary>A copy of bus <paramref name="index"/>, inactive, under <paramref name="parent"/>.</summary>
    public GameObject Copy(int index, string name, Transform parent)
    {
        var copy = CopyOf(_models[index], parent);
        copy.Name = name;
        BusSounds.AddStandingSounds(copy, Look(index));
        copy.SetActive(false);
        return copy;
    }

    private static GameObject CopyOf(GameObject source, Transform parent)
    {
        var copy = new GameObject(source.Name, parent);
        var from = source.Transform;
        copy.Transform.LocalPosition = from.LocalPosition;
        copy.Transform.LocalRotation = from.LocalRotation;
        copy.Transform.LocalScale = from.LocalScale;
        if (source.GetComponent<MeshRenderer>() is { } renderer)
            copy.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = renderer.Mesh;
                r.Material = renderer.Material;
                r.Batchable = false;
            });
        if (source.GetComponent<BusDoor>() != null) copy.AddComponent<BusDoor>();
        if (source.GetComponent<Fitting>() != null) copy.AddComponent<Fitting>();
        var children = from.Children;
        for (var i = 0; i < children.Count; i++)
            // Nobody drives a cut-scene's bus: it goes without the cockpit.
            if (children[i].GameObject.Name != BusGeometry.CockpitName) CopyOf(children[i].GameObject, copy.Transform);
        copy.SetActive(source.ActiveSelf);
        return copy;
    }
}

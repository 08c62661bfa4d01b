using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A UI element written down before it is made, with its children in its initialiser, so a panel's code
/// has the panel's shape. <see cref="Build"/> makes the objects parent first, children in the order written.
/// A plain node is an empty element (a group to place and switch on and off together).
/// </summary>
public class UiNode
{
    public UiNode(string name, UiPlace place)
    {
        Name = name;
        Place = place;
    }

    public string Name { get; }
    public UiPlace Place { get; }

    /// <summary>Made switched off, after its children, so a popup waits until something opens it.</summary>
    public bool Hidden { get; init; }

    /// <summary>Adds what has no node of its own (a behaviour, a sound) to the element as soon as it is made, before its children.</summary>
    public Action<GameObject>? With { get; init; }

    /// <summary>The made object, from <see cref="Build"/> on.</summary>
    public GameObject? Object { get; private set; }

    /// <summary>The elements inside this one, made in this order (later ones drawn on top).</summary>
    public UiNodeList Children { get; } = new();

    public GameObject Build(Transform parent)
    {
        var made = Make(parent);
        Object = made;
        With?.Invoke(made);
        var inner = ChildParent(made);
        for (var i = 0; i < Children.Count; i++) Children[i].Build(inner);
        if (Hidden) made.SetActive(false);
        return made;
    }

    /// <summary>Shows the made element (for buttons that open popups written elsewhere in the tree).</summary>
    public void Show() => Object?.SetActive(true);

    protected virtual GameObject Make(Transform parent) => Ui.Element(parent, Name, Place).GameObject;

    /// <summary>Where the children go: the element itself unless the node wraps them in a frame of its own.</summary>
    protected virtual Transform ChildParent(GameObject made) => made.Transform;
}

/// <summary>A node whose element is one main component, handed to <see cref="Keep"/> when it is made.</summary>
public abstract class UiNode<T> : UiNode where T : Component
{
    protected UiNode(string name, UiPlace place) : base(name, place) { }

    /// <summary>Receives the made component (to store it where the scene needs it).</summary>
    public Action<T>? Keep { get; init; }

    protected sealed override GameObject Make(Transform parent)
    {
        var made = Create(parent);
        Keep?.Invoke(made);
        return made.GameObject;
    }

    protected abstract T Create(Transform parent);
}

/// <summary>A node's children; a list of nodes written among them (a row of buttons made by one call) joins in place.</summary>
public sealed class UiNodeList : List<UiNode>
{
    public void Add(IEnumerable<UiNode> nodes) => AddRange(nodes);
}

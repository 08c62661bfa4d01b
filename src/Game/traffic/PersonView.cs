using Engine.Animation;
using Engine.Core;
using Game.Scenes;

namespace Game.Traffic;

/// <summary>The figure of one pooled walker, placed (round the lay-bys) and set walking or standing from the walker's state.</summary>
public sealed class PersonView
{
    /// <summary>A far walker swings its limbs in longer steps.</summary>
    private const int FarSwingEvery = 3;

    private readonly Animator _figure;
    private readonly WalkCycle? _walk;
    private readonly Walkways _walkways;
    private bool _walking;
    private Pose _pose;

    public PersonView(Transform parent, int index, CharacterFactory people, Walkways walkways)
    {
        _walkways = walkways;
        _figure = people.Person("Walker" + index, parent, System.Numerics.Vector3.Zero, 0f, index * 17 + 3);
        _figure.GameObject.SetActive(false);
        _walk = _figure.GetComponent<WalkCycle>();
    }

    /// <param name="placed">whether to move the figure to its place this frame (a far one waits a frame now and then)</param>
    /// <param name="far">whether the walker is far from the camera</param>
    public void Show(Pedestrian person, bool placed, bool far)
    {
        var obj = _figure.GameObject;
        if (!person.Active)
        {
            if (obj.ActiveSelf) obj.SetActive(false);
            return;
        }
        if (!obj.ActiveSelf)
        {
            obj.SetActive(true);
            placed = true;
        }
        // A far walker moves in longer steps, each a few centimetres: it is shown where it stands.
        if (placed) _pose.Place(obj.Transform, person.Position + _walkways.AroundLayBys(person.Link, person.Position), person.Forward);
        if (_walk != null) _walk.SwingEvery = far ? FarSwingEvery : 1;
        if (person.Walking == _walking) return;
        _walking = person.Walking;
        _figure.SetBool(CharacterFactory.WalkParameter, _walking);
    }
}

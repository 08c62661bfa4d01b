using Engine.Animation;
using Engine.Core;
using Game.Scenes;

namespace Game.Traffic;

/// <summary>The figure of one pooled walker, placed (round the lay-bys) and set walking or standing from the walker's state.</summary>
public sealed class PersonView
{
    private readonly Animator _figure;
    private readonly Walkways _walkways;
    private bool _walking;
    private Pose _pose;

    public PersonView(Transform parent, int index, CharacterFactory people, Walkways walkways)
    {
        _walkways = walkways;
        _figure = people.Person("Walker" + index, parent, System.Numerics.Vector3.Zero, 0f, index * 17 + 3);
        _figure.GameObject.SetActive(false);
    }

    /// <param name="placed">whether to move the figure to its place this frame (a far one waits a frame now and then)</param>
    public void Show(Pedestrian person, bool placed)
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
        var at = person.Walking ? person.Position + person.Forward * (person.Pace * person.Owed) : person.Position;
        if (placed) _pose.Place(obj.Transform, at + _walkways.AroundLayBys(person.Link, person.Position), person.Forward);
        if (person.Walking == _walking) return;
        _walking = person.Walking;
        _figure.SetBool(CharacterFactory.WalkParameter, _walking);
    }
}

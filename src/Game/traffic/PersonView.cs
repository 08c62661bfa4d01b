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

    public PersonView(Transform parent, int index, CharacterFactory people, Walkways walkways)
    {
        _walkways = walkways;
        _figure = people.Person("Walker" + index, parent, System.Numerics.Vector3.Zero, 0f, index * 17 + 3);
        _figure.GameObject.SetActive(false);
    }

    public void Show(Pedestrian person)
    {
        var obj = _figure.GameObject;
        if (!person.Active)
        {
            if (obj.ActiveSelf) obj.SetActive(false);
            return;
        }
        if (!obj.ActiveSelf) obj.SetActive(true);
        obj.Transform.Position = person.Position + _walkways.AroundLayBys(person.Link, person.Position);
        obj.Transform.Rotation = MathUtil.LookRotation(person.Forward, System.Numerics.Vector3.UnitY);
        if (person.Walking == _walking) return;
        _walking = person.Walking;
        _figure.SetBool(CharacterFactory.WalkParameter, _walking);
    }
}

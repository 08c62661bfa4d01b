using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Game.Content;

namespace Game.Traffic;

/// <summary>The figure of one pooled walker, placed (round the lay-bys) and set walking or standing from the walker's state.</summary>
public sealed class PersonView
{
    /// <summary>Beyond the first distance from the eye a walker swings its limbs in longer steps; beyond the second it
    /// stands still in one mesh, a draw in place of five, its swing too small to see.</summary>
    private const float SwingSlowerFrom = 40f, WholeFrom = 70f;
    private const int FarSwingEvery = 3;

    private readonly Animator _figure;
    private readonly WalkCycle? _walk;
    private readonly MeshRenderer _whole;
    private readonly MeshRenderer[] _parts;
    private bool _showingWhole;
    private readonly Walkways _walkways;
    private bool _walking;
    private Pose _pose;

    public PersonView(Transform parent, int index, CharacterFactory people, Walkways walkways)
    {
        _walkways = walkways;
        _figure = people.Person("Walker" + index, parent, System.Numerics.Vector3.Zero, 0f, index * 17 + 3);
        _figure.GameObject.SetActive(false);
        _walk = _figure.GetComponent<WalkCycle>();
        var parts = new List<MeshRenderer>();
        _figure.GameObject.GetComponentsInChildren(parts, includeInactive: true);
        _parts = [.. parts];
        _whole = people.FarFigure(_figure, index * 17 + 3);
        _whole.Enabled = false;
    }

    /// <param name="placed">whether to move the figure to its place this frame (a far one waits a frame now and then)</param>
    /// <param name="away">the walker's distance from the eye on the ground</param>
    public void Show(Pedestrian person, bool placed, float away)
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
        if (placed) _pose.Place(obj.Transform, person.Errand == WalkerErrand.None ? person.Position + _walkways.AroundLayBys(person.Link, person.Position) : person.Position, person.Forward);
        ShowWhole(away >= WholeFrom);
        if (_walk != null) _walk.SwingEvery = away >= SwingSlowerFrom ? FarSwingEvery : 1;
        if (person.Walking == _walking) return;
        _walking = person.Walking;
        _figure.SetBool(CharacterFactory.WalkParameter, _walking);
    }

    private void ShowWhole(bool whole)
    {
        if (whole == _showingWhole) return;
        _showingWhole = whole;
        _whole.Enabled = whole;
        foreach (var part in _parts) part.Enabled = !whole;
        if (_walk != null) _walk.Enabled = !whole;
    }
}

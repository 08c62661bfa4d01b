namespace Game.Traffic;

/// <summary>Contacts the bus has made with cars and walkers: each counts once, from its first touch until the two are apart.</summary>
internal sealed class BusTouches
{
    /// <summary>A car or walker touched by the bus stays in contact until this far clear of it, m.</summary>
    public const float ContactGap = 0.5f;

    public int Count { get; private set; }

    /// <summary>Whether a contact goes on, counting a new one; <paramref name="near"/> is whether the two are still within <see cref="ContactGap"/>.</summary>
    public bool Watch(bool wasTouching, bool touching, bool near)
    {
        if (touching && !wasTouching) Count++;
        return touching || (wasTouching && near);
    }
}

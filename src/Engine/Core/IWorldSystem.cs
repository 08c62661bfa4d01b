namespace Engine.Core;

/// <summary>An engine subsystem (physics, UI, audio, drawing) that hooks into the frame.</summary>
public interface IWorldSystem
{
    /// <summary>Its place among the world's systems, from <see cref="SystemOrder"/>.</summary>
    int SystemPlace { get; }

    /// <summary>Right after input is read, before any system looks at it: whatever covers the game takes its presses here.</summary>
    void OnInput() { }

    /// <summary>Before the scene's starts, after input is read.</summary>
    void OnFrameStart() { }

    /// <summary>One fixed physics step of scaled time, after the scripts' fixed updates.</summary>
    void OnPhysicsStep(float dt) { }

    /// <summary>After physics, before the scripts' frame update (UI events are raised here).</summary>
    void OnBeforeUpdate() { }

    /// <summary>After late update and destruction, before the frame is drawn.</summary>
    void OnFrameEnd() { }

    /// <summary>A component was attached to an object of this world.</summary>
    void OnComponentAdded(Component component) { }

    /// <summary>A component was destroyed.</summary>
    void OnComponentRemoved(Component component) { }
}

namespace Roadworks.Platform.Scenes;

/// <summary>
/// An engine system that takes part in the frame (physics, interface, audio, ad network, ...).
/// Every hook has an empty default; a module overrides the points of the frame it needs.
/// </summary>
public interface IWorldModule
{
    /// <summary>Step 1: after the input state for the frame was sampled (pointer routing).</summary>
    void AfterInput() { }
    /// <summary>Step 2: once per physics step, after the behaviours' physics-step callbacks.</summary>
    void PhysicsStep(float dt) { }
    /// <summary>Step 2: after each physics step (trigger notifications).</summary>
    void AfterPhysicsStep(float dt) { }
    /// <summary>Step 2: after the frame's last physics step (also on frames without one).</summary>
    void AfterFixedSteps() { }
    /// <summary>Step 5: after the behaviours' after-update callbacks.</summary>
    void AfterLateUpdate() { }
    /// <summary>Step 7: at the very end of the frame.</summary>
    void EndOfFrame() { }
    /// <summary>A component was woken (added live or its object created).</summary>
    void ComponentAwoken(Component c) { }
    /// <summary>A component's object became active, or the component was enabled.</summary>
    void ComponentEnabled(Component c) { }
    void ComponentDisabled(Component c) { }
    void ComponentDestroyed(Component c) { }
    /// <summary>The world is shutting down (flush files, stop threads).</summary>
    void Shutdown() { }
}

namespace Engine.Core;

/// <summary>The systems that must look again when a component is switched on or off, destroyed or moved.</summary>
[Flags]
internal enum ChangeReach
{
    None = 0,
    Physics = 1,
    Ui = 2,
    All = Physics | Ui,
}

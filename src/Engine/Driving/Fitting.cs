using Engine.Core;

namespace Engine.Driving;

/// <summary>
/// Marks a part fixed to a vehicle's outside (mirrors on their arms) that the vehicle's box leaves out: cameras frame
/// and clear the body, not what sticks out of it.
/// </summary>
public sealed class Fitting : Component
{
}

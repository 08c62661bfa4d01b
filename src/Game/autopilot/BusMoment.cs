using System.Numerics;

namespace Game.Autopilot;

/// <summary>
/// The bus as the autopilot finds it at a step: its rear axle and heading, its speed (none backwards), the steering
/// lock at that speed (degrees), how far ahead on the line it aims and how far it rolls before its brakes bite (m).
/// </summary>
internal readonly record struct BusMoment(Vector3 RearAxle, Vector3 Forward, float Speed, float LockAngle, float Lookahead, float BrakeLag);

using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Fps.Player;

/// <summary>One hit the player took: when, from where, how hard, and who fired it (none for a blast, which comes from
/// where it went off rather than from whoever set it off).</summary>
public readonly record struct HurtRecord(float Time, Vector3 From, float Damage, Transform? Attacker);

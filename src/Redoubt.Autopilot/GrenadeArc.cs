namespace Redoubt.Autopilot;

/// <summary>Finds the pitch at which a lobbed grenade comes down at a given distance and height.</summary>
/// <remarks>
/// The throw leaves the hand along the view at <c>speed</c> with a fixed lift on top, then falls under gravity and
/// the body's linear drag, stepped as the physics steps it. The flattest arc that lands far enough wins, so the
/// grenade stays under ceilings and reaches the group before its fuse runs out.
/// </remarks>
internal static class GrenadeArc
{
    private const float Step = 1f / 60f;

    /// <summary>Pitch in degrees (positive up) that lands the grenade <paramref name="distance"/> metres away,
    /// <paramref name="drop"/> metres below the hand (negative: above); the steepest useful pitch when out of reach.</summary>
    public static float PitchFor(float distance, float drop, float speed, float lift, float gravity, float drag)
    {
        float best = 45f;
        float bestMiss = float.MaxValue;
        for (float pitch = -20f; pitch <= 50f; pitch += 1f)
        {
            float reach = Reach(pitch, drop, speed, lift, gravity, drag);
            float miss = MathF.Abs(reach - distance);
            if (miss < bestMiss)
            {
                bestMiss = miss;
                best = pitch;
            }

            if (reach >= distance)
            {
                // The flattest arc that gets there; refine between this pitch and the one before.
                float low = pitch - 1f;
                float high = pitch;
                for (int i = 0; i < 8; i++)
                {
                    float mid = (low + high) * 0.5f;
                    if (Reach(mid, drop, speed, lift, gravity, drag) >= distance)
                    {
                        high = mid;
                    }
                    else
                    {
                        low = mid;
                    }
                }

                return high;
            }
        }

        return best;
    }

    /// <summary>Horizontal distance at which the arc thrown at <paramref name="pitch"/> comes down to the landing height.</summary>
    public static float Reach(float pitch, float drop, float speed, float lift, float gravity, float drag)
    {
        float radians = pitch * (MathF.PI / 180f);
        float vx = MathF.Cos(radians) * speed;
        float vy = (MathF.Sin(radians) * speed) + lift;
        float x = 0f;
        float y = 0f;
        for (int i = 0; i < 600; i++)
        {
            vy += gravity * Step;
            float damp = 1f + (drag * Step);
            vx /= damp;
            vy /= damp;
            x += vx * Step;
            y += vy * Step;
            if (vy < 0f && y <= -drop)
            {
                return x;
            }
        }

        return x;
    }
}

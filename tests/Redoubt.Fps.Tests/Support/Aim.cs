using System.Numerics;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Tests.Support;

/// <summary>Points a player's view at a world point the way a steady hand would.</summary>
public static class Aim
{
    public static void At(FpsPlayer player, Vector3 target)
    {
        MouseLook look = player.GetComponent<MouseLook>()!;
        look.LookAt(player.EyePosition, target);
    }
}

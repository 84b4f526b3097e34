using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Fps.Weapons;

/// <summary>A gun's first-person model and the parts of it that move on their own: the sights the aim pose lines up,
/// the magazine a reload takes out and puts back, a pump that racks, a barrel cluster that spins.</summary>
/// <remarks>Every position is local to <see cref="Root"/>, which points along -Z with its sights on top.</remarks>
public sealed class GunModel
{
    /// <summary>The whole model; the weapon moves it (raise, aim, sway, bob, recoil, the reload's dip).</summary>
    public required Transform Root { get; init; }

    /// <summary>Where tracers and the flash start.</summary>
    public required Transform Muzzle { get; init; }

    /// <summary>The top of the front sight: aiming puts this point on the crosshair.</summary>
    public required Transform FrontSight { get; init; }

    /// <summary>The rear sight at the same height: the line from it through the front sight is the line of sight.</summary>
    public required Transform RearSight { get; init; }

    /// <summary>What a reload takes out and puts back: a box magazine, a shotgun shell, an ammunition drum.</summary>
    public required Transform Magazine { get; init; }

    /// <summary>Where the magazine goes when it is all the way out, relative to where it sits.</summary>
    public Vector3 MagazineTravel { get; init; }

    /// <summary>Times it goes out and back during one reload (a shotgun is fed shell by shell).</summary>
    public int MagazineCycles { get; init; } = 1;

    /// <summary>The pump of a pump gun, racked after every shot and at the end of a reload.</summary>
    public Transform? Pump { get; init; }

    public Vector3 PumpTravel { get; init; }

    /// <summary>The barrel cluster of a rotary gun, which turns while the player aims.</summary>
    public BarrelSpinner? Spinner { get; init; }

    /// <summary>How far the reload turns this gun over, 1 for a rifle-sized gun; a bulky one turns less, or it would
    /// fill the view.</summary>
    public float ReloadSwing { get; init; } = 1f;

    /// <summary>Metres from the eye to the rear sight while aiming.</summary>
    public float EyeRelief { get; init; } = 0.28f;

    /// <summary>Every solid piece, placed as the model stands at rest: what makes one gun's silhouette unlike another's.</summary>
    public IReadOnlyList<GunPart> Parts { get; init; } = [];

    /// <summary>The box round every piece at rest, in the model's space (x right, y up, the muzzle toward -z).</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (GunPart part in Parts)
        {
            foreach (Vector3 p in part.Outline())
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return Parts.Count == 0 ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }
}

using System.Reflection;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Monetisation;
using Redoubt.Scenes.Icons;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Scenes.Tests;

/// <summary>Every sprite id and sound a built hierarchy names, checked against the game's content: a sprite id must be an
/// icon of <see cref="GameIcons"/>, a plain shape or none; a clip must be the game's own clip of its name; a sound the
/// framework plays by name must be one of the framework's sounds, where it looks it up.</summary>
/// <remarks>Looks at every object, active or not: images, touch buttons, audio sources, the button faces and clips a
/// controller keeps in its fields for later, the in-house promotion's icons, guns, enemies' attacks and explosives.</remarks>
internal static class ContentNames
{
    /// <summary>One line per name that does not resolve, saying where it is; empty when everything resolves.</summary>
    public static List<string> Faults(IEnumerable<GameObject> roots, string where)
    {
        var faults = new List<string>();
        var components = new List<Component>();
        foreach (GameObject root in roots)
        {
            components.Clear();
            root.GetComponentsInChildren(components, includeInactive: true);
            foreach (Component component in components)
            {
                Check(component, $"{where}: {PathOf(component.GameObject)} ({component.GetType().Name})", faults);
            }
        }

        return faults;
    }

    private static void Check(Component component, string at, List<string> faults)
    {
        void Sprite(string? id, string what)
        {
            if (!GameIcons.IsKnownSprite(id))
            {
                faults.Add($"{at}: {what} '{id}' is neither an icon of the game nor a plain shape");
            }
        }

        void Clip(AudioClip? clip, string what)
        {
            if (clip is not null && !(GameSounds.Bank.TryGet(clip.Name, out AudioClip? own) && ReferenceEquals(own, clip)))
            {
                faults.Add($"{at}: {what} '{clip.Name}' is not a sound of the game");
            }
        }

        void FrameworkSound(string? name, string what)
        {
            if (name is not null && !FpsSounds.Bank.TryGet(name, out _))
            {
                faults.Add($"{at}: {what} '{name}' is not one of the framework's sounds");
            }
        }

        switch (component)
        {
            case Image image:
                Sprite(image.Sprite, "sprite");
                break;
            case TouchButton touch:
                Sprite(touch.Sprite, "sprite");
                break;
            case AudioSource source:
                Clip(source.Clip, "clip");
                break;
            case InHouseAdHandler promotion:
                promotion.Icons.ForEach(icon => Sprite(icon, "promoted app's icon"));
                break;
            case HitscanGun gun:
                FrameworkSound(gun.Handling.Sound, "shot sound");
                break;
            case EnemyAttack attack:
                FrameworkSound(attack.Sound, "shot sound");
                break;
            case Explosive explosive:
                FrameworkSound(explosive.Blast.Sound, "blast sound");
                break;
            case Grenade grenade:
                FrameworkSound(grenade.Blast.Sound, "blast sound");
                break;
        }

        // What a controller keeps to show or play later: button faces (fields named ...Sprite) and clips.
        foreach (FieldInfo field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType == typeof(string) && field.Name.EndsWith("Sprite", StringComparison.Ordinal))
            {
                Sprite((string?)field.GetValue(component), field.Name);
            }
            else if (field.FieldType == typeof(AudioClip))
            {
                Clip((AudioClip?)field.GetValue(component), field.Name);
            }
        }
    }

    private static string PathOf(GameObject o)
    {
        string path = o.Name;
        for (Transform? parent = o.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            path = parent.GameObject.Name + "/" + path;
        }

        return path;
    }
}

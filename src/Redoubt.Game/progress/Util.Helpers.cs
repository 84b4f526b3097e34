using Redoubt.Engine;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Progress;

/// <summary>Scene loading, random numbers, shuffling and two small user-interface setters.</summary>
public static partial class Util
{
    /// <summary>The frame rate the game asks for from its first scene load on.</summary>
    public const int TargetFrameRate = 60;

    /// <summary>Starts loading the scene in the background, replacing the running one; collects memory before and right after the request.</summary>
    public static void LoadLevel(string levelName)
    {
        CleanMemory();
        EngineContext.Current.Scenes.LoadAsync(levelName);
        CleanMemory();
    }

    /// <summary>Loads the running scene again, by its build position.</summary>
    public static void ReloadLevel()
    {
        CleanMemory();
        EngineContext engine = EngineContext.Current;
        engine.Scenes.LoadAsync(engine.Scenes.Active.BuildIndex);
        CleanMemory();
    }

    /// <summary>Forces a full collection and sets the app's target frame rate to 60.</summary>
    public static void CleanMemory()
    {
        IAppServices app = EngineContext.Current.App;
        app.ForceCollection();
        app.TargetFrameRate = TargetFrameRate;
    }

    /// <summary><paramref name="minimum"/> + (<paramref name="maximum"/> − <paramref name="minimum"/>) × r, r uniform in [0, 1).</summary>
    public static double GetRandomNumber(double minimum, double maximum) =>
        minimum + ((maximum - minimum) * random.NextDouble());

    /// <summary>The same in single precision.</summary>
    public static float GetRandomNumber(float minimum, float maximum) =>
        minimum + ((maximum - minimum) * (float)random.NextDouble());

    /// <summary>Shuffles the list in place (Fisher-Yates from the end); 0 or 1 items stay as they are.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        GameRandom source = random;
        int n = list.Count;
        while (n > 1)
        {
            int k = source.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Sets the label's opacity, keeping its red, green and blue.</summary>
    public static void SetAlpha(Text text, float alpha) => text.Color = text.Color.WithAlpha(alpha);

    /// <summary>Sets the x of the rectangle's local scale, keeping y and z.</summary>
    public static void SetScaleX(UiRect rect, float scale) => rect.Transform.LocalScale = rect.Transform.LocalScale with { X = scale };
}

using Redoubt.Engine.Core;

namespace Redoubt.Game.Mission;

/// <summary>A level's opening cut-scene: the object that plays it and how long the waves wait for it.</summary>
public sealed class MyCutSceneInfo
{
    /// <summary>Seconds of game time the cut-scene lasts.</summary>
    public float Time;

    /// <summary>The object that plays the cut-scene when switched on; none means the level has no cut-scene.</summary>
    public GameObject? MyCutSceneObj;
}

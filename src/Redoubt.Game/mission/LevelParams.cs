namespace Redoubt.Game.Mission;

/// <summary>A counters record kept on the mission controller; the levels carry the counts that are really used.</summary>
public sealed class LevelParams
{
    public int noOfBullets = 999;

    public int noOfGrenades = 3;

    public int noOfInjections = 4;

    public int noOfAirstrikes = 3;

    public int enemiesKilled;

    public int xp = 200;

    public int shotsFired = 999;

    public int rank = 1;
}

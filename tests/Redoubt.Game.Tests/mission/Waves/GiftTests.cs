/*
 * Watches a gift fly to the player and vanish on reaching it. Most tests place a tagged player and
 * instantiate the gift at a chosen distance, while the last lets a dying enemy drop it. The field
 * is then stepped and the gift's position and active state are read. The expected times fit a
 * flight of about ten units a second that ends within one unit of the player.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps;
using Redoubt.Fps.Enemies;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission.Waves;

[Collection("Game")]
public sealed class GiftTests
{
    /// <summary>
    /// The handler keeps its default settings, so the times and distances in these tests depend on
    /// those defaults.
    /// </summary>
    private static readonly Template Gift = new("Gift", () =>
    {
        var gift = new GameObject("Gift");
        gift.AddComponent<GiftHandler>();
        return gift;
    });

    [Fact]
    public void A_gift_thirty_units_from_a_still_player_arrives_in_about_two_point_nine_seconds()
    {
        using var field = new WaveField();
        GameObject player = AddPlayer(field, Vector3.Zero);
        GameObject gift = field.Engine.Instantiate(Gift, new Vector3(30f, 0f, 0f), Quaternion.Identity);

        field.Seconds(2.85);
        Assert.True(gift.ActiveSelf);
        float left = Vector3.Distance(gift.Transform.Position, player.Transform.Position);
        // About 28.5 of the 30 units are covered by now, leaving roughly 1.5, still outside the
        // one unit at which the gift vanishes.
        Assert.InRange(left, 1f, 1.8f);

        field.Seconds(0.1);
        Assert.False(gift.ActiveSelf);
        // Arrival only deactivates the object; it stays in existence and can still be inspected.
        Assert.False(gift.IsDestroyed);
    }

    [Fact]
    public void A_gift_dropped_within_one_unit_of_the_player_is_hidden_on_its_first_frame()
    {
        using var field = new WaveField();
        AddPlayer(field, Vector3.Zero);
        // The distance is the square root of 0.16 + 0.25 + 0.36, about 0.88. It lies inside one
        // unit although all three axes contribute.
        GameObject gift = field.Engine.Instantiate(Gift, new Vector3(0.4f, 0.5f, 0.6f), Quaternion.Identity);

        field.Step();

        Assert.False(gift.ActiveSelf);
    }

    [Fact]
    public void A_player_running_away_faster_than_the_gift_is_never_reached()
    {
        using var field = new WaveField();
        GameObject player = AddPlayer(field, Vector3.Zero);
        GameObject gift = field.Engine.Instantiate(Gift, new Vector3(5f, 0f, 0f), Quaternion.Identity);

        for (int i = 0; i < 16 * 10; i++)
        {
            // The player runs at 12 units a second, 0.75 a frame, directly away from the gift. The
            // gift covers about 0.63 a frame, so the gap of 5 keeps growing.
            player.Transform.Position += new Vector3(-12f * (float)WaveField.Frame, 0f, 0f);
            field.Step();
        }

        Assert.True(gift.ActiveSelf);
        Assert.True(Vector3.Distance(gift.Transform.Position, player.Transform.Position) > 5f);
    }

    [Fact]
    public void Without_a_player_the_gift_stays_where_it_was_dropped()
    {
        using var field = new WaveField();
        GameObject gift = field.Engine.Instantiate(Gift, new Vector3(3f, 0f, 4f), Quaternion.Identity);

        field.Seconds(2);

        GiftHandler handler = gift.GetComponent<GiftHandler>()!;
        // The handler does not begin its movement when it has no player, which is why the position
        // below can be compared exactly.
        Assert.False(handler.StartMovement);
        Assert.True(gift.ActiveSelf);
        Assert.Equal(new Vector3(3f, 0f, 4f), gift.Transform.Position);
    }

    [Fact]
    public void An_enemy_that_carries_a_gift_drops_it_at_its_death_and_the_gift_flies_to_the_player()
    {
        using var field = new WaveField();
        GameObject player = AddPlayer(field, new Vector3(0f, 0.9f, 0f));
        GameObject enemy = WaveField.BuildEnemy(EnemyKind.Rifleman);
        enemy.Transform.Position = new Vector3(0f, 0.9f, -12f);
        field.Scene.Add(enemy);
        EnemyDamage damage = enemy.GetComponent<EnemyDamage>()!;
        damage.IfGiftAllowed = true;
        damage.GiftToSpawn = Gift;

        WaveField.Kill(damage);

        var gifts = new List<GiftHandler>();
        // The enemy creates the gift itself, so the test has to search for it. Doing so before any
        // frame runs lets the drop point be compared exactly with the enemy's position.
        field.Engine.FindAll(gifts);
        GiftHandler gift = Assert.Single(gifts);
        Assert.Equal(new Vector3(0f, 0.9f, -12f), gift.Transform.Position);
        // The gift has 12 units to go and vanishes at one, so about 11 units at ten a second take
        // 1.1 s.
        field.Seconds(1.2);
        Assert.False(gift.GameObject.ActiveSelf);
        Assert.Same(player, gift.Player);
    }

    // A stand-in for the player: only the tag matters to a gift.
    private static GameObject AddPlayer(WaveField field, Vector3 position)
    {
        GameObject player = field.Scene.CreateObject("Player");
        player.Tag = Hooks.PlayerTag;
        player.Transform.Position = position;
        return player;
    }
}

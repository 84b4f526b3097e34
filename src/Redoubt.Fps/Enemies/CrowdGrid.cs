using System.Numerics;

namespace Redoubt.Fps.Enemies;

/// <summary>The living enemies filed by where they stand over the ground, so that one looking for those close by (to
/// keep apart from them) meets only its neighbours, not the whole crowd.</summary>
/// <remarks>
/// An enemy is filed in the column under its position, refiled whenever it moves (its own step, a spawn placing it);
/// columns are hashed into a fixed table, so a level of any size needs no more. Each bucket is a chain through the
/// enemies themselves, so filing never allocates. A search hands back the enemies filed in the columns around a point,
/// each once; the caller measures the real distances.
/// </remarks>
internal sealed class CrowdGrid
{
    /// <summary>Metres a column is wide: a search for neighbours within a body's reach looks at four to nine.</summary>
    private const float CellSize = 1.25f;

    private const float InverseCell = 1f / CellSize;

    /// <summary>Bucket count, a power of two.</summary>
    private const int BucketCount = 1024;

    /// <summary>The first enemy of each bucket's chain; the last slot holds those somewhere no column can (not a number,
    /// or absurdly far out), whom every search looks at.</summary>
    private readonly EnemyAI?[] heads = new EnemyAI?[BucketCount + 1];
    private Nearby[] kept = new Nearby[16];
    private int stamp;

    /// <summary>A scratch list for searches (the frame thread's own: one search at a time).</summary>
    public List<EnemyAI> Candidates { get; } = new(32);

    /// <summary>Writes slot <paramref name="slot"/> of the scratch of close allies (growing it when a crowd is denser than ever before).</summary>
    public void Keep(int slot, int index, Vector3 away, float distanceSquared)
    {
        if (slot >= kept.Length)
        {
            Array.Resize(ref kept, kept.Length * 2);
        }

        kept[slot] = new Nearby(index, away, distanceSquared);
    }

    /// <summary>The first <paramref name="count"/> slots written by <see cref="Keep"/>.</summary>
    public Span<Nearby> Kept(int count) => kept.AsSpan(0, count);

    /// <summary>Files (or refiles) <paramref name="enemy"/> at <paramref name="position"/>.</summary>
    public void File(EnemyAI enemy, Vector3 position)
    {
        enemy.CrowdPosition = position;
        bool found = Column(position, out int x, out int z);
        if (enemy.CrowdFiled && found && !enemy.CrowdLost && x == enemy.CrowdX && z == enemy.CrowdZ)
        {
            return;
        }

        Unfile(enemy);
        enemy.CrowdFiled = true;
        enemy.CrowdLost = !found;
        enemy.CrowdX = x;
        enemy.CrowdZ = z;
        int bucket = found ? Bucket(x, z) : BucketCount;
        EnemyAI? head = heads[bucket];
        enemy.CrowdPrevious = null;
        enemy.CrowdNext = head;
        if (head is not null)
        {
            head.CrowdPrevious = enemy;
        }

        heads[bucket] = enemy;
    }

    public void Unfile(EnemyAI enemy)
    {
        if (!enemy.CrowdFiled)
        {
            return;
        }

        if (enemy.CrowdPrevious is { } previous)
        {
            previous.CrowdNext = enemy.CrowdNext;
        }
        else
        {
            heads[enemy.CrowdLost ? BucketCount : Bucket(enemy.CrowdX, enemy.CrowdZ)] = enemy.CrowdNext;
        }

        if (enemy.CrowdNext is { } next)
        {
            next.CrowdPrevious = enemy.CrowdPrevious;
        }

        enemy.CrowdPrevious = null;
        enemy.CrowdNext = null;
        enemy.CrowdFiled = false;
    }

    /// <summary>Adds, once each, the enemies filed in the columns that reach within <paramref name="radius"/> of
    /// <paramref name="position"/> across the ground (and any that no column holds).</summary>
    public void Near(Vector3 position, float radius, List<EnemyAI> results)
    {
        int mark = ++stamp;
        if (mark == int.MaxValue)
        {
            stamp = mark = 1;
            for (int i = 0; i < heads.Length; i++)
            {
                for (EnemyAI? enemy = heads[i]; enemy is not null; enemy = enemy.CrowdNext)
                {
                    enemy.CrowdStamp = 0;
                }
            }
        }

        if (Column(position - new Vector3(radius, 0f, radius), out int x0, out int z0)
            && Column(position + new Vector3(radius, 0f, radius), out int x1, out int z1))
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    for (EnemyAI? enemy = heads[Bucket(x, z)]; enemy is not null; enemy = enemy.CrowdNext)
                    {
                        if (enemy.CrowdStamp != mark)
                        {
                            enemy.CrowdStamp = mark;
                            results.Add(enemy);
                        }
                    }
                }
            }
        }

        for (EnemyAI? enemy = heads[BucketCount]; enemy is not null; enemy = enemy.CrowdNext)
        {
            results.Add(enemy);
        }
    }

    /// <summary>An ally close enough to push: its place in the list of enemies, the way away from it across the
    /// ground and the square of that distance.</summary>
    public readonly record struct Nearby(int Index, Vector3 Away, float DistanceSquared);

    private static bool Column(Vector3 position, out int x, out int z)
    {
        x = z = 0;
        if (!(MathF.Abs(position.X) < 1e6f && MathF.Abs(position.Z) < 1e6f))
        {
            return false;
        }

        x = (int)MathF.Floor(position.X * InverseCell);
        z = (int)MathF.Floor(position.Z * InverseCell);
        return true;
    }

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (BucketCount - 1);
}

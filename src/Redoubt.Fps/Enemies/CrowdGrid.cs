using System.Numerics;

namespace Redoubt.Fps.Enemies;

/// <summary>The living enemies filed by where they stand over the ground, so that one looking for those close by (to
/// keep apart from them) meets only its neighbours, not the whole crowd.</summary>
/// <remarks>
/// An enemy is filed in the column under its position, refiled whenever it moves (its own step, a spawn placing it);
/// columns are hashed into a fixed table, so a level of any size needs no more. Each bucket is a chain through the
/// enemies themselves, so filing never allocates. A search hands back the enemies filed in the columns around a point,
/// each once, with the real distances measured.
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

    /// <summary>Keeps (<see cref="Keep"/>) every other enemy filed within <paramref name="filedReachSquared"/> of
    /// <paramref name="position"/> across the ground whose body stands nearer than <paramref name="reach"/> (its square,
    /// <paramref name="reachSquared"/>; and not on the same spot), with the way away from it.</summary>
    /// <returns>The number kept, in no particular order.</returns>
    /// <remarks>Each enemy is met once, in the one column it is filed in: a bucket that holds several of the columns
    /// looked at is walked for each, but hands over only the enemies of that column each time.</remarks>
    public int KeepClose(EnemyAI self, Vector3 position, float reach, float reachSquared, float filedReachSquared)
    {
        int kept = 0;
        if (Column(position - new Vector3(reach, 0f, reach), out int x0, out int z0)
            && Column(position + new Vector3(reach, 0f, reach), out int x1, out int z1))
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    for (EnemyAI? enemy = heads[Bucket(x, z)]; enemy is not null; enemy = enemy.CrowdNext)
                    {
                        if (enemy.CrowdX == x && enemy.CrowdZ == z)
                        {
                            kept = KeepIfClose(self, enemy, position, reachSquared, filedReachSquared, kept);
                        }
                    }
                }
            }
        }

        for (EnemyAI? enemy = heads[BucketCount]; enemy is not null; enemy = enemy.CrowdNext)
        {
            kept = KeepIfClose(self, enemy, position, reachSquared, filedReachSquared, kept);
        }

        return kept;
    }

    /// <summary>An ally close enough to push: its place in the list of enemies, the way away from it across the
    /// ground and the square of that distance.</summary>
    public readonly record struct Nearby(int Index, Vector3 Away, float DistanceSquared);

    private int KeepIfClose(EnemyAI self, EnemyAI other, Vector3 position, float reachSquared, float filedReachSquared, int kept)
    {
        if (other == self)
        {
            return kept;
        }

        Vector3 filed = other.CrowdPosition;
        float fx = filed.X - position.X;
        float fz = filed.Z - position.Z;
        if ((fx * fx) + (fz * fz) > filedReachSquared)
        {
            return kept;
        }

        Vector3 away = position - other.Transform.Position;
        away.Y = 0f;
        float d2 = away.LengthSquared();
        if (d2 < reachSquared && d2 > 1e-6f)
        {
            Keep(kept++, other.CrowdIndex, away, d2);
        }

        return kept;
    }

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

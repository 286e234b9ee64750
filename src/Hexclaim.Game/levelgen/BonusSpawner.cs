using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// Spreads bonuses over randomly chosen free cells of the generated board, about three for every four pieces of
/// one side, and gives each values that suit the level. It owns the bonuses it places: each call first removes
/// the previous ones, keeping those still untouched (inactive) to place again instead of making new ones. It reads
/// the finished board, so it runs after the level has been generated.
/// </summary>
public sealed class BonusSpawner : Component
{
    internal Grid m_Grid = null!;
    internal LevelGenerator m_LevelGenerator = null!;
    /// <summary>The kinds to draw from with the template of each, in their draw order (<see cref="BonusKinds.All"/>).</summary>
    internal List<(BonusKind Kind, Template<Bonus> Template)> m_BonusKinds = new();

    /// <summary>The level being generated: a kind whose first level is later is left out of the draw.</summary>
    internal int m_LevelIndex;
    internal bool m_AddBonuses = true;
    private readonly List<Bonus> m_SpawnedBonuses = new();

    /// <summary>BonusNumber = PieceNumber * BonusToPieceRatio.</summary>
    internal float m_BonusToPieceRatio = 0.75f;

    private readonly List<Cell> m_FreeCells = new();
    private readonly List<int> m_IndexPool = new();
    private readonly List<int> m_Indices = new();
    private readonly List<Template<Bonus>> m_KindsInLevel = new();

    // Beside each spawned bonus: the template it came from and the cell it was put on.
    private readonly List<Template<Bonus>> m_SpawnedKinds = new();
    private readonly List<Cell> m_SpawnedCells = new();

    // Bonuses taken off the board whole, inactive under the spawner, by the template they came from.
    private readonly Dictionary<Template<Bonus>, List<Bonus>> m_Spares = new();

    /// <summary>
    /// Removes the previous bonuses and, unless adding is switched off, places new ones. The cells are all drawn
    /// first; then each bonus draws its kind (among those whose first level has come) and its own values before the
    /// next one is made. The ratio must not ask for more bonuses than there are free cells, and some kind must
    /// have come by the level.
    /// </summary>
    public void SpawnBonuses()
    {
        RemoveSpawned();
        if (!m_AddBonuses)
        {
            return;
        }

        m_FreeCells.Clear();
        foreach (var cell in m_Grid.Cells)
        {
            if (!cell.IsObstacle)
            {
                m_FreeCells.Add(cell);
            }
        }

        var parameters = m_LevelGenerator.GenerationParameters;
        int count = (int)MathF.Round(m_BonusToPieceRatio * parameters.PiecesCountPerPlayer, MidpointRounding.ToEven);
        var indices = GetBonusIndices(m_FreeCells.Count, count);
        m_KindsInLevel.Clear();
        foreach (var (kind, template) in m_BonusKinds)
        {
            if (kind.FirstLevel <= m_LevelIndex)
            {
                m_KindsInLevel.Add(template);
            }
        }

        for (int q = count - 1; q >= 0; q--)
        {
            var cell = m_FreeCells[indices[q]];
            var kind = m_KindsInLevel[World.Random.Range(0, m_KindsInLevel.Count)];
            var bonus = Take(kind, cell.PiecePosition);
            bonus.SetParameters(parameters);
            cell.Bonus = bonus;
            m_SpawnedBonuses.Add(bonus);
            m_SpawnedKinds.Add(kind);
            m_SpawnedCells.Add(cell);
        }
    }

    /// <summary>A bonus made again in the place of a taken one (a move taken back): it goes with the level's others.</summary>
    internal void Replace(Bonus old, Bonus replacement)
    {
        int at = m_SpawnedBonuses.IndexOf(old);
        if (at >= 0)
        {
            m_SpawnedBonuses[at] = replacement;
        }
    }

    /// <summary>
    /// Takes the previous bonuses off the board. One still lying there untouched is put aside for the next spawn;
    /// one that has been taken, or is going anyway, is destroyed at the end of the frame.
    /// </summary>
    private void RemoveSpawned()
    {
        for (int i = m_SpawnedBonuses.Count - 1; i >= 0; i--)
        {
            var old = m_SpawnedBonuses[i];
            if (old == null)
            {
                continue;
            }

            var cell = m_SpawnedCells[i];
            if (cell != null && cell.Bonus == old)
            {
                cell.Bonus = null;
            }

            if (old.IsSpent || World.IsDestroyPending(old.GameObject) || World.IsDestroyPending(old)
                || old.Transform.Parent != Transform)
            {
                SceneObjectUtilities.Destroy(old.GameObject, 0f);
            }
            else
            {
                PutAside(old, m_SpawnedKinds[i]);
            }
        }

        m_SpawnedBonuses.Clear();
        m_SpawnedKinds.Clear();
        m_SpawnedCells.Clear();
    }

    private void PutAside(Bonus bonus, Template<Bonus> kind)
    {
        bonus.Restore();
        bonus.GameObject.SetActive(false);

        // The templates build their parts unscaled; the token's swelling starts again from there when it shows.
        foreach (var part in bonus.Transform.Children)
        {
            part.DoKill();
            part.LocalScale = Vector3.One;
        }

        if (!m_Spares.TryGetValue(kind, out var spares))
        {
            spares = new List<Bonus>();
            m_Spares.Add(kind, spares);
        }

        spares.Add(bonus);
    }

    /// <summary>A bonus of template <paramref name="kind"/> at a point: one put aside before when there is one, else a new one.</summary>
    private Bonus Take(Template<Bonus> kind, Vector3 position)
    {
        if (m_Spares.TryGetValue(kind, out var spares))
        {
            for (int last = spares.Count - 1; last >= 0; last = spares.Count - 1)
            {
                var bonus = spares[last];
                spares.RemoveAt(last);
                if (bonus != null && !World.IsDestroyPending(bonus.GameObject))
                {
                    bonus.Transform.Position = position;
                    bonus.Transform.Rotation = Quaternion.Identity;
                    bonus.GameObject.SetActive(true);
                    return bonus;
                }
            }
        }

        return SceneObjectUtilities.Instantiate(kind, Transform, position, Quaternion.Identity);
    }

    /// <summary>Distinct indices below <paramref name="totalCells"/>, each drawn from the pool of those still left.</summary>
    private List<int> GetBonusIndices(int totalCells, int totalBonuses)
    {
        m_IndexPool.Clear();
        for (int i = 0; i < totalCells; i++)
        {
            m_IndexPool.Add(i);
        }

        m_Indices.Clear();
        for (int i = 0; i < totalBonuses; i++)
        {
            int k = World.Random.Range(0, m_IndexPool.Count);
            m_Indices.Add(m_IndexPool[k]);
            m_IndexPool.RemoveAt(k);
        }

        return m_Indices;
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Grid, nameof(m_Grid));
        required.Require(m_LevelGenerator, nameof(m_LevelGenerator));
    }
}

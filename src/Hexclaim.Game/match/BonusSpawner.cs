using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Spreads bonuses over randomly chosen free cells of the generated board, about three for every four pieces of
/// one side, and gives each values that suit the level. It owns the bonuses it places: each call first removes
/// the previous ones. It reads the finished board, so it runs after the level has been generated.
/// </summary>
public sealed class BonusSpawner : Component
{
    internal Grid m_Grid = null!;
    internal LevelGenerator m_LevelGenerator = null!;
    internal List<Template<Bonus>> m_BonusTemplates = new();
    internal bool m_AddBonuses = true;
    private readonly List<Bonus> m_SpawnedBonuses = new();

    /// <summary>BonusNumber = PieceNumber * BonusToPieceRatio.</summary>
    internal float m_BonusToPieceRatio = 0.75f;

    private readonly List<Cell> m_FreeCells = new();
    private readonly List<int> m_IndexPool = new();
    private readonly List<int> m_Indices = new();

    /// <summary>
    /// Removes the previous bonuses and, unless adding is switched off, places new ones. The cells are all drawn
    /// first; then each bonus draws its template and its own values before the next one is made. The ratio must
    /// not ask for more bonuses than there are free cells, and the template list must not be empty.
    /// </summary>
    public void SpawnBonuses()
    {
        for (int i = m_SpawnedBonuses.Count - 1; i >= 0; i--)
        {
            var old = m_SpawnedBonuses[i];
            if (old != null)
            {
                SceneObjectUtilities.Destroy(old.GameObject, 0f);
            }
        }

        m_SpawnedBonuses.Clear();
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
        for (int q = count - 1; q >= 0; q--)
        {
            var cell = m_FreeCells[indices[q]];
            var template = m_BonusTemplates[World.Random.Range(0, m_BonusTemplates.Count)];
            var bonus = SceneObjectUtilities.Instantiate(template, Transform, cell.PiecePosition, Quaternion.Identity);
            bonus.SetParameters(parameters);
            cell.Bonus = bonus;
            m_SpawnedBonuses.Add(bonus);
        }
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
}

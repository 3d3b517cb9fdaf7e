using Gameplay;

namespace LevelDesign;

/// <summary>
/// The level builder's choices, kept apart from the scene so they can be checked alone.
/// Every draw goes through one generator in a fixed order (level, then per piece: the piece,
/// then its coin groups), so a level index always gives the same track.
/// </summary>
public static class TrackPlanner
{
    /// <summary>Start levels in order, then a random pick of the pool. The generator must already be seeded.</summary>
    public static Level? ChooseLevel(int index, IReadOnlyList<Level> startLevels, IReadOnlyList<Level> randomLevels, IRandomSource random)
    {
        if (index >= 0 && index < startLevels.Count) return startLevels[index];
        if (randomLevels.Count > 0) return randomLevels[random.Range(0, randomLevels.Count)];
        // A missing pool is a data fault; replay the start levels rather than build no track.
        return startLevels.Count > 0 ? startLevels[Math.Abs(index) % startLevels.Count] : null;
    }

    /// <summary>
    /// The pieces of a level, produced lazily so that each piece's coin draws can follow its own pick.
    /// </summary>
    public static IEnumerable<T> Content<T>(Level level, Func<string, T?> byName, Func<Difficulty, T?> byDifficulty, Func<T, Difficulty> difficultyOf)
        where T : class
    {
        T? last = null;
        if (level.HasFixedComposition)
        {
            foreach (var name in level.FixedComposition)
            {
                var piece = byName(name);
                if (piece == null) continue;
                last = piece;
                yield return piece;
            }
        }
        else
        {
            foreach (var difficulty in level.DifficultyComposition)
            {
                var piece = byDifficulty(difficulty);
                if (piece == null) continue;
                last = piece;
                yield return piece;
            }
        }
        if (last == null || difficultyOf(last) != Difficulty.Finish)
        {
            var finish = byDifficulty(Difficulty.Finish);
            if (finish != null) yield return finish;
        }
    }

    /// <summary>A uniformly random element of the candidates with that difficulty, in their load order.</summary>
    public static T? PickByDifficulty<T>(IReadOnlyList<T> all, Difficulty difficulty, Func<T, Difficulty> difficultyOf, IRandomSource random)
        where T : class
    {
        var matching = all.Where(p => difficultyOf(p) == difficulty).ToList();
        return matching.Count == 0 ? null : matching[random.Range(0, matching.Count)];
    }

    /// <summary>
    /// Given the tags of a piece's coin groups in hierarchy order, the indices of the groups kept:
    /// one per distinct tag, in order of the tag's first appearance.
    /// </summary>
    public static IReadOnlyList<int> ChooseCoinGroups(IReadOnlyList<string> tags, IRandomSource random)
    {
        var kept = new List<int>();
        foreach (var tag in tags.Distinct())
        {
            var candidates = Enumerable.Range(0, tags.Count).Where(i => tags[i] == tag).ToList();
            kept.Add(candidates[random.Range(0, candidates.Count)]);
        }
        return kept;
    }
}

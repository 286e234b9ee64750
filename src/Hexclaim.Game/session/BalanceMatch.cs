using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;
using Hexclaim.Autoplay;

namespace Hexclaim.Session;

/// <summary>
/// Plays one level with a bot on the human side, headless, in a world of its own: the level's real scene
/// (generation, bonuses, computer opponents, the count at the end), stepped until the board has been counted.
/// </summary>
/// <remarks>
/// Frames are 1/60 s, as in any headless run, except where the world has nothing to do but wait for game time
/// (a computer side thinking, the pause before the count): then one frame steps to the moment the first wait
/// ends. Nothing in a match hangs on how such a pause is cut into frames: every choice reads the board as the
/// last move left it, the pieces fly (and meet their bonuses) in ordinary frames, and the game's generator is
/// drawn from in the same order. So a match ends exactly as with fixed steps, much sooner.
/// </remarks>
public static class BalanceMatch
{
    public const float kStep = 1f / 60f;

    /// <summary>The longest frame a pause is stepped over in; the game's pauses are all shorter.</summary>
    public const float kMaxSkippedSeconds = World.kMaxSkippedSeconds;

    /// <summary>A match that has not ended after this much game time has hung.</summary>
    public const double kMaxGameSeconds = 3600;

    /// <param name="levelIndex">the level index, 0 (the tutorial, the first of the hand-made levels) and up.</param>
    /// <param name="bot">the bot that plays the human side.</param>
    /// <param name="skipPauses">step over pauses in one frame (see the remarks); false keeps every frame at 1/60 s.</param>
    public static MatchReport Play(int levelIndex, BotKind bot, bool skipPauses = true) =>
        Play(levelIndex, Bots.Create(bot, levelIndex), skipPauses);

    public static MatchReport Play(int levelIndex, IMoveChooser bot, bool skipPauses = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelIndex);
        var world = new World();
        // A frame is never longer than a step, unless the surface steps over a pause.
        world.Time.MaxDeltaTime = kStep;
        Match? match = null;
        // The level's own scene, as the game's build list has it for the index.
        world.Scenes.SetBuildList([GameScenes.LevelRecipe(levelIndex)]);
        world.Scenes.SceneBuilt += _ => match = Match.Attach(world, levelIndex, bot);
        world.Scenes.LoadScene(0);
        world.Step(kStep);
        if (match is null)
        {
            throw new InvalidOperationException($"level {levelIndex} has no match to play");
        }

        FrameLoop.Run(match, new HeadlessSurface(skipWaitsOf: skipPauses ? match : null));
        return match.Report(levelIndex, bot.Name);
    }

    /// <summary>The built scene's match and what the run attached to it.</summary>
    private sealed class Match : ISteppedGame
    {
        private readonly int m_LevelIndex;
        private int m_Moves;

        private Match(World world, int levelIndex, GameplayManager manager, ScoreCalculator scores, Grid grid, LevelGenerator? generator, BotPlayer bot)
        {
            World = world;
            m_LevelIndex = levelIndex;
            Manager = manager;
            Scores = scores;
            Grid = grid;
            Generator = generator;
            Bot = bot;
        }

        public GameplayManager Manager { get; }

        public ScoreCalculator Scores { get; }

        public Grid Grid { get; }

        public LevelGenerator? Generator { get; }

        public BotPlayer Bot { get; }

        public World World { get; }

        /// <summary>Once the board has been counted.</summary>
        public bool IsFinished => Scores.Result != MatchResult.None;

        public int LevelsEnded => 0;

        // The bot plays in a frame's per-frame calls; that frame is an ordinary one.
        public bool IsIdle => !Bot.IsAboutToPlay;

        public void FeedInput()
        {
            if (World.Time.Now > kMaxGameSeconds)
            {
                throw new InvalidOperationException(
                    $"level {m_LevelIndex} with the {Bot.m_Chooser.Name} bot did not end within {kMaxGameSeconds} s of game time");
            }
        }

        public static Match Attach(World world, int levelIndex, IMoveChooser chooser)
        {
            if (!MatchScene.TryFind(world, out var scene))
            {
                throw new InvalidOperationException("the level has no match, no count or no board");
            }

            var (manager, scores, grid) = (scene.Match, scene.Result.ScoreCalculator, scene.Grid);
            var human = FindAll<PlayerTurn>(world) is [var first, ..] ? first
                : throw new InvalidOperationException("the level has no human side");
            // Nothing is drawn: the cards need no place on the screen.
            PlayerCardLayout.StopIn(world);
            var bot = human.GameObject.AddComponent<BotPlayer>();
            bot.m_Side = human;
            bot.m_Grid = grid;
            bot.m_Manager = manager;
            bot.m_Chooser = chooser;
            var match = new Match(world, levelIndex, manager, scores, grid, scene.Generator, bot);
            foreach (var side in FindAll<TurnBase>(world))
            {
                side.DestinationChosen += _ => match.m_Moves++;
            }

            return match;
        }

        public MatchReport Report(int levelIndex, string bot)
        {
            var turns = Manager.Turns;
            int players = 0;
            int pieces = 0;
            int best = 0;
            int human = 0;
            int held = 0;
            foreach (var side in turns)
            {
                if (!side.GameObject.ActiveSelf)
                {
                    continue;
                }

                players++;
                int score = Scores.GetScore(side.Faction);
                held += score;
                if (side.Faction.IsPlayer)
                {
                    human = score;
                    pieces = PiecesInPlay(side);
                }
                else
                {
                    best = Math.Max(best, score);
                }
            }

            int obstacles = 0;
            foreach (var cell in Grid.Cells)
            {
                obstacles += cell.IsObstacle ? 1 : 0;
            }

            float share = Generator != null
                ? Generator.GenerationParameters.ObstaclePercentage
                : Grid.Cells.Count > 0 ? (float)obstacles / Grid.Cells.Count : 0f;
            return new MatchReport(levelIndex, players, pieces, share, Grid.Height, Grid.Width, bot,
                Scores.Result, human, best, m_Moves,
                StarRules.Rate(Scores.Result, human, best, held, players, helped: false).Stars);
        }

        private static int PiecesInPlay(TurnBase side)
        {
            int count = 0;
            foreach (var piece in side.Pieces)
            {
                count += piece != null && piece.GameObject.ActiveSelf ? 1 : 0;
            }

            return count;
        }

        private static List<T> FindAll<T>(World world) where T : class
        {
            var found = new List<T>();
            foreach (var root in world.Roots)
            {
                found.AddRange(root.GetComponentsInChildren<T>(includeInactive: true));
            }

            return found;
        }
    }
}

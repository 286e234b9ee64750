using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Hexclaim.Session;
using Quorvel;

namespace Hexclaim.Game.Tests.Shell;

public sealed class StoreNoticeTests : IDisposable
{
    private readonly string m_Folder = Path.Combine(Path.GetTempPath(), "hexclaim-notice-" + Guid.NewGuid().ToString("N"));

    public StoreNoticeTests() => Directory.CreateDirectory(m_Folder);

    private string StoreFile => DataPaths.StoreFile(m_Folder);

    public static TheoryData<string, string, string?> Stores => new()
    {
        // What is in place of the store file, and a phrase of the notice (null: no notice).
        { "no file", "", null },
        { "a whole file", "{\"CurrentLevelIndex\": 3}", null },
        { "a skipped value the game does not need", "{\"CurrentLevelIndex\": 3, \"Volume\": 0.5}", null },
        { "not JSON", "{\"CurrentLevelIndex\": 3,", "is kept as store.json.corrupt-" },
        { "a level that is no number", "{\"CurrentLevelIndex\": \"3\"}", "saved level could not be read" },
        { "a folder", "<folder>", "saves nothing" },
        { "a folder that cannot be written", "<unwritable>", "cannot be saved" },
    };

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_window_says_once_in_words_when_the_progress_could_not_be_used(string what, string content, string? phrase)
    {
        string storeFile = Lay(content);
        var world = new World { DataDirectory = m_Folder };
        world.Store = KeyValueStore.Open(storeFile, world.Log);
        GameSession.Start(world, new GameOptions());

        world.RunFor(1f);

        StoreNoticeView notice;
        using (world.Enter())
        {
            notice = GameManager.Instance!.GameObject.GetComponentsInChildren<StoreNoticeView>().Single();
        }

        if (phrase is null)
        {
            Assert.True(notice.Shown == "", what);
            Assert.False(notice.m_Panel.ActiveSelf, what);
            return;
        }

        Assert.Contains(phrase, notice.Shown);
        Assert.True(notice.m_Panel.ActiveInHierarchy, what);

        // It stays a few seconds over the level, fades away and does not come back in this run.
        world.RunFor(StoreNoticeView.kShowSeconds + StoreNoticeView.kFadeSeconds);
        Assert.False(notice.m_Panel.ActiveSelf, what);
        world.Scenes.LoadScene(GameScenes.kTutorial);
        world.RunFor(1f);
        Assert.False(notice.m_Panel.ActiveSelf, what);
    }

    /// <summary>Puts the store's stand-in in place; returns the store file to open.</summary>
    private string Lay(string content)
    {
        switch (content)
        {
            case "":
                return StoreFile;
            case "<folder>":
                Directory.CreateDirectory(StoreFile);
                return StoreFile;
            case "<unwritable>":
                // A file where the store's folder should be: nothing can be saved under it.
                File.WriteAllText(Path.Combine(m_Folder, "blocker"), "");
                return Path.Combine(m_Folder, "blocker", "store.json");
            default:
                File.WriteAllText(StoreFile, content);
                return StoreFile;
        }
    }

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);
}

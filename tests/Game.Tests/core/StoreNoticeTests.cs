/*
 * Checks that a storage failure during play reaches the player as on-screen text in each playable
 * scene. The game boots on a fake store, runs a few frames, and then the store reports a failure
 * through its event; the visible UI texts are compared before and after.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.Persistence;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests.Core;

public sealed class StoreNoticeTests
{
    private const string CannotSave = "Progress cannot be saved any more (the disk is full); the game goes on without saving.";

    [Theory]
    [InlineData(GameBoot.CareerScene)]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void A_store_message_during_play_shows_as_a_notice(int scene)
    {
        var store = new FailingStore();
        var context = GameBoot.Create(new GameBootOptions { Seed = 1, Store = store });
        GameBoot.OpenStartScene(context, scene);
        Frames(context, 3);
        // Baseline: the text must be absent first, or finding it later would prove nothing.
        Assert.DoesNotContain(CannotSave, VisibleTexts(context));

        store.Fail(CannotSave);
        // Gives the UI frames in which to pick up the message and show it.
        Frames(context, 2);

        Assert.Contains(CannotSave, VisibleTexts(context));
    }

    private static void Frames(GameContext context, int n)
    {
        for (var i = 0; i < n; i++)
        {
            context.RunFrame(1.0 / 60.0);
        }
    }

    private static List<string> VisibleTexts(GameContext context)
    {
        var texts = new List<string>();
        context.GetSystem<UiSystem>()!.CollectVisibleTexts(texts);
        return texts;
    }

    /// <summary>A store whose disk fills up at a moment the test chooses, as the real one reports it.</summary>
    private sealed class FailingStore : IKeyValueStore
    {
        /// <summary>
        /// Values go to a working in-memory store, so the game reads and writes normally and only
        /// the reported state changes.
        /// </summary>
        private readonly InMemoryStore _values = new();

        public event EventHandler? MessageChanged;

        public bool IsPersistent { get; private set; } = true;

        public string? Message { get; private set; }

        public int GetInt(string key, int defaultValue) => _values.GetInt(key, defaultValue);

        public int GetInt(string key) => _values.GetInt(key);

        public bool HasKey(string key) => _values.HasKey(key);

        public void SetInt(string key, int value) => _values.SetInt(key, value);

        /// <summary>
        /// Both properties are set before the event is raised, because a handler that reads Message
        /// on the event would otherwise see the old one.
        /// </summary>
        public void Fail(string message)
        {
            IsPersistent = false;
            Message = message;
            MessageChanged?.Invoke(this, EventArgs.Empty);
        }
    }
}

/*
 * Runs two engines side by side on their own threads and checks that a static set in one is not
 * changed by the other. Each entry in Cases pairs a setter with a check, both taking the engine's
 * number, and the theory passes only the entry's name. A new static of this kind is covered by
 * adding one entry.
 */
#nullable enable
using Skyloop.Data;
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Menus;
using Skyloop.Scenes;
using Skyloop.Services;
using Zentavo.Content;
using Zentavo.Utils;

namespace Skyloop.Tests.Shared;

/// <summary>The game's statics, its own and the singletons' flags, are kept by the running engine.</summary>
public sealed class GameStaticsPerRuntimeTests
{
    /// <summary>A static, a way to give it engine i's value, and that value read back.</summary>
    public static TheoryData<string> Statics => new(Cases.Keys);

    /// <summary>
    /// The two engines must get different values, or sharing would go unseen. Flags therefore
    /// compare the number with 0 or 1, and Haptics pulses once for engine 0 and twice for engine 1,
    /// where a shared counter would reach 3.
    /// </summary>
    static readonly Dictionary<string, (Action<int> set, Func<int, bool> holds)> Cases = new()
    {
        ["DataSettings.MaxMusicBytes"] = (i => DataSettings.MaxMusicBytes = 1000 + i, i => DataSettings.MaxMusicBytes == 1000 + i),
        ["DataSettings.CodecKey"] = (i => DataSettings.CodecKey = "key" + i, i => DataSettings.CodecKey == "key" + i),
        ["ContentSettings.Current"] = (i => ContentSettings.Current = new ContentSettings { Password = "p" + i }, i => ContentSettings.Current.Password == "p" + i),
        ["GamePlayScene.NextSeed"] = (i => GamePlayScene.NextSeed = i, i => GamePlayScene.NextSeed == i),
        ["LevelRun.Current"] = (i => LevelRun.Current = new LevelRun { Seed = i }, i => LevelRun.Current?.Seed == i),
        ["GlobalLoader.isRevive"] = (i => GlobalLoader.isRevive = i == 1, i => GlobalLoader.isRevive == (i == 1)),
        ["FileUtilities.IS_ENCYPT_GAME"] = (i => FileUtilities.IS_ENCYPT_GAME = i == 0, i => FileUtilities.IS_ENCYPT_GAME == (i == 0)),
        ["GraphicsQuality.Level"] = (i => GraphicsQuality.SetLevel(i + 1), i => GraphicsQuality.Level == i + 1),
        ["Development.IsActiveLog"] = (i => Development.SetActiveLog(i == 1), i => Development.IsActiveLog == (i == 1)),
        ["Haptics.Pulses"] = (i => { for (int n = 0; n <= i; n++) Haptics.MediumPulse(); }, i => Haptics.Pulses == i + 1),
    };

    [Theory]
    [MemberData(nameof(Statics))]
    public void Two_engines_at_once_keep_their_own_value_and_a_new_engine_starts_without_it(string name)
    {
        var (set, holds) = Cases[name];
        // The threads meet twice: once when both values are set, so that neither checks too early,
        // and once after checking, so that neither engine is disposed while the other still looks.
        // The time limit lets a thread go on if its partner never arrives.
        using var barrier = new Barrier(2);
        // Each thread writes only its own slot, and the test thread asserts after both have been
        // joined, since a failed assert inside a plain thread would not be reported as a test
        // failure.
        var failures = new string?[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new HeadlessHost(new HostOptions { LogToFile = false });
            set(i);
            barrier.SignalAndWait(TimeSpan.FromSeconds(10));
            host.Step();
            // If the static were shared, the later setter would win: with MaxMusicBytes, one
            // engine would read the other's 1000 or 1001 and fail here.
            if (!holds(i)) failures[i] = $"engine {i} lost its {name}";
            barrier.SignalAndWait(TimeSpan.FromSeconds(10));
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(new string?[2], failures);

        using (new HeadlessHost(new HostOptions { LogToFile = false }))
            Assert.False(holds(0) && holds(1), $"{name} outlived its engine");
    }
}

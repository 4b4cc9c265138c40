#nullable enable
using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Tests.Content;
using Zentavo.Content;

namespace Skyloop.Tests.Gameplay;

public sealed class HeldNoteOrderTests
{
    [Fact]
    public void A_held_note_listed_after_later_short_ones_spawns_on_time_and_the_bot_wins_all_perfect()
    {
        // 480 ticks a beat at 120 BPM: a 2 s hold from 1.0 s under short notes at 1.5, 2.0 and 2.5 s, so
        // the generator lists the hold after them (by its note-off at 3.0 s).
        FixtureNote Tap(double seconds, int key) => new((ulong)(seconds * 960), (ulong)(seconds * 960) + 60, key);
        var content = CryptoHelper.EnCryptContentFile(ChartFixture.TwoTracks(480, 500_000,
            new FixtureNote(960, 2880, 72), Tap(1.5, 74), Tap(2.0, 76), Tap(2.5, 73), Tap(3.5, 75)));

        var run = new LevelRun { SongId = 0, Autoplay = true };
        using var world = new LevelWorld(new[] { 9f }, run);
        new GameObject("NodeManager").AddComponent<NodeManager>().LoadContent(content);
        Assert.Equal(new[] { 1.0, 1.5, 2.0, 2.5, 3.5 }, world.Level.m_nodeData.Select(n => Math.Round(n.m_timeAppear, 4)));
        Assert.Equal(new[] { 3, 0, 1, 2, 4 }, world.Level.m_nodeData.Select(n => n.m_order));

        world.Start();
        Assert.True(world.RunUntilState(GamePlayManager.GameState.GAMEOVER));
        Assert.Equal(5, world.Throws.Count);
        Assert.All(world.Throws, t => Assert.Equal("PERFECT", ThrowGrades.Text(t.Grade)));
        Assert.All(world.Spawns, s => Assert.InRange(s.Clock - world.Level.m_nodeData[s.Note].m_timeAppear, 0f, 0.021f));
    }
}

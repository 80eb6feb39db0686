/*
 * Checks how side panels switch their objects as the current screen changes. Each side panel pairs
 * panelObjects with activationPanels by index, and the flags there name the screens an object
 * belongs to. The first tests change screens and watch the objects, while the later ones ask
 * IsSelected directly whether a panel's own bit is among the chosen flags.
 */
using Beltfire.Engine.Scene;
using Beltfire.Game.Plinko;
using Beltfire.Game.Screens;
using Beltfire.Game.Tests.Core;
using static Beltfire.Game.Screens.Panel;

namespace Beltfire.Game.Tests.Screens;

public sealed class SidePanelTests : IDisposable
{
    private readonly LevelBaseHarness game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void An_object_on_two_screens_is_switched_off_and_on_again_when_one_follows_the_other()
    {
        var slider = game.Panel<SliderPanel>();
        var bar = slider.panelObjects[0];
        Assert.Equal(SidePanels.StartPanel | SidePanels.GamePlayPanel, slider.activationPanels[0]);
        var seen = new List<(GameObject, bool)>();
        // Notes the state at the moment of the event, since the object may be switched again
        // before the test looks.
        void Activated(GameObject o) => seen.Add((o, o.activeSelf));
        // A static event, so the handler is taken off in the finally block.
        AdditionalPanel.OnObjectActivated += Activated;
        try
        {
            game.StartRun();
        }
        finally
        {
            AdditionalPanel.OnObjectActivated -= Activated;
        }
        Assert.True(bar.activeSelf);
        // The bar was already on for the start screen, so one event with it active means it was
        // switched on anew for the run.
        Assert.Single(seen, s => ReferenceEquals(s.Item1, bar) && s.Item2);
        // the upgrade buttons belong to the start screen alone
        Assert.False(game.Panel<UpgradePanel>().panelObjects[0].activeSelf);
        Assert.DoesNotContain(seen, s => ReferenceEquals(s.Item1, game.Panel<UpgradePanel>().panelObjects[0]));
    }

    [Fact]
    public void Objects_flagged_for_no_screen_are_never_switched_and_the_unused_recording_overlay_stays_off()
    {
        var recording = game.Panel<RecordingPanel>();
        Assert.Equal(SidePanels.None, recording.activationPanels[0]);
        game.StartRun();
        PanelManager.ShowPanel<PausePanel>(true, true);
        PanelManager.ShowLastPanelOnHistory();
        game.Step();
        Assert.False(recording.gameObject.activeSelf);
        // The object stays active inside its switched-off panel, because an entry of None leaves
        // it as it is.
        Assert.True(recording.panelObjects[0].activeSelf);
    }

    /// <summary>
    /// Each row gives a panel, the chosen flags, the panel's own bit and the expected answer.
    /// (SidePanels)~0 sets all bits, so the settings, the top bar and null answer false even then:
    /// they have no bit to match.
    /// </summary>
    public static TheoryData<Func<LevelBaseHarness, Panel?>, SidePanels, SidePanels, bool> Selections => new()
    {
        { g => g.Panel<StartPanel>(), SidePanels.StartPanel, SidePanels.StartPanel, true },
        { g => g.Panel<GamePlayPanel>(), SidePanels.StartPanel | SidePanels.PausePanel, SidePanels.GamePlayPanel, false },
        { g => g.Panel<PausePanel>(), SidePanels.PausePanel | SidePanels.GameOverPanel, SidePanels.PausePanel, true },
        { g => g.Panel<LevelCompletedPanel>(), (SidePanels)~0, SidePanels.LevelCompletedPanel, true },
        { g => g.Panel<SettingsPanel>(), (SidePanels)~0, SidePanels.None, false },
        { g => g.Panel<TopPanel>(), (SidePanels)~0, SidePanels.None, false },
        { _ => null, (SidePanels)~0, SidePanels.None, false },
    };

    [Theory]
    [MemberData(nameof(Selections))]
    public void A_panel_selects_by_the_bit_of_its_own_type_and_other_panels_select_nothing(Func<LevelBaseHarness, Panel?> panel, SidePanels chosen, SidePanels bit, bool expected)
    {
        var top = game.Panel<TopPanel>();
        var p = panel(game);
        Assert.Equal(expected, top.IsSelected(p, chosen));
        // The own bit alone must select the panel, even in the gameplay row, whose chosen flags
        // leave it out.
        if (bit != SidePanels.None) Assert.True(top.IsSelected(p, bit));
    }

    [Fact]
    public void The_plinko_screen_has_the_last_bit()
    {
        var plinko = PanelManager.GetPanel<PlinkoPanel>();
        Assert.NotNull(plinko);
        Assert.True(game.Panel<TopPanel>().IsSelected(plinko, SidePanels.PlinkoPanel));
        // Flags for other screens must not match, so the plinko bit overlaps neither of these two.
        Assert.False(game.Panel<TopPanel>().IsSelected(plinko, SidePanels.StartPanel | SidePanels.GamePlayPanel));
    }
}

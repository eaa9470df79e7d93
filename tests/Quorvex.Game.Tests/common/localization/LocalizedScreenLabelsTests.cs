using Quorvex.Common;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;
using Language = Quorvex.Common.LocalizationService.Language;

namespace Quorvex.Game.Tests.Common.Localization;

// The localised labels of the running game: every one, shown or not, names a code the texts hold, and a change of
// language reaches every label that has started.
public class LocalizedScreenLabelsTests
{
    [Fact]
    public void Every_label_of_the_booted_game_shows_a_known_code_in_every_language()
    {
        using var game = HeadlessGame.Launch();
        game.RunFrames(3);
        var service = game.CoreContainer.Resolve<LocalizationService>();
        var labels = game.Runtime.Objects.FindAll<LocalizeLabel>(includeInactive: true);
        Assert.NotEmpty(labels);

        for (var language = Language.en_US; language < Language.None; language++)
        {
            service.CurrentLanguage = language;
            foreach (var label in labels)
            {
                // A label on screen has followed the change by itself; one not shown yet is made to apply it.
                var shown = label.SceneObject.ActiveInHierarchy ? Text(label) : null;
                label.ChangeText();
                var text = Text(label);
                if (shown != null) Assert.Equal(text, shown);
                Assert.False(text.Contains("[NO CODE]") || text.Contains("[no code]"),
                    $"{label.Transform.GetScenePath()} shows '{text}' in {language}");
                Assert.NotEqual("", text);
            }
        }
        Assert.Empty(game.Errors);
    }

    static string Text(LocalizeLabel label) =>
        label.GetBehaviour<Label>()?.Text ?? label.GetBehaviour<ScreenText>()?.Text ?? "";
}

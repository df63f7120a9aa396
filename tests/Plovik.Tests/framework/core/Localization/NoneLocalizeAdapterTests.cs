/*
 * Checks the adapters that work without translation. NoneLocalizeAdapter sends its text through
 * the _onTextUpdated event, so the first test collects each update and compares the whole
 * sequence. The second test covers an adapter that does not fit the active backend and must report
 * this through errors.
 */
using System.Collections.Generic;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Localization;

public class NoneLocalizeAdapterTests
{
    [Fact]
    public void TheTermIsShownFormattedButUntranslatedAndABrokenFormatShowsItRaw()
    {
        using var game = new TestGame().WithFramework().Start();
        var shown = new List<string>();
        NoneLocalizeAdapter adapter = new SceneObject("Label").AddComponent<NoneLocalizeAdapter>();
        adapter._onTextUpdated.AddListener(shown.Add);

        adapter.SetTerm("Shop/Buy");
        adapter.SetTermFormat("{0} of {1}", new[] { new LocalizeParameter(2), new LocalizeParameter(5) });
        // Only the parameters are given, so the adapter fills the format kept from SetTermFormat.
        adapter.SetParameters(new[] { new LocalizeParameter(3), new LocalizeParameter(5) });
        game.ExpectError("<b>[NoneLocalizeAdapter]</b> - Unable to get formatted text");
        // One parameter cannot fill two placeholders, so the unfilled format is sent after the
        // logged error.
        adapter.SetParameters(new[] { new LocalizeParameter(1) });

        Assert.Equal(new[] { "Shop/Buy", "2 of 5", "3 of 5", "{0} of {1}" }, shown);
    }

    [Fact]
    public void AMisplacedAdapterReportsItselfAndShowsNothing()
    {
        using var game = new TestGame().WithFramework().Start();
        game.ExpectError("[Quorvane.ExternalLocalizeAdapter] : Using a Quorvane.ExternalLocalizeAdapter in the scene while our active backend is EngineLocalization!");
        game.ExpectError("[Quorvane.ExternalLocalizeAdapter]");
        new SceneObject("Label").AddComponent<ExternalLocalizeAdapter>().SetTerm("Shop/Buy");
    }
}

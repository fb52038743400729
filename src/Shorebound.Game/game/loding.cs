using System.Collections;
using Shorebound.Platform.Core;
using Shorebound.Platform.Runtime;

#pragma warning disable CS8981 // the component names are the game's own, lower case included

namespace Shorebound.Game;

/// <summary>The boot scene's component: hands over to the menu after two seconds of game time.</summary>
public class loding : Behaviour
{
    protected override void OnFirstFrame() => StartRoutine(LoadingScene());

    private IEnumerator LoadingScene()
    {
        yield return new WaitSeconds(2f);
        Scenes.Load("ui");
    }
}

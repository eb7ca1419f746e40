/*
 * Shows the loading panel, if one is set, then loads the garage scene.
 */
using Brakkavolt.Engine.Core;

namespace Brakkavolt.Game.Flow;

public sealed partial class MenuManager
{
    /// <summary>Goes to the garage scene.</summary>
    public void Garage()
    {
        loadingPanel?.SetActive(true);
        Host.Scenes.LoadScene(GameContent.GarageScene);
    }
}

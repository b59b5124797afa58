using PalmHarbour.Engine;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Game.Core;

/// <summary>
/// What the content project authors for <see cref="GameRoot"/> to wire: the forms and templates under
/// their asset paths, and the resort the game scene shows. It builds no component of the game's own.
/// </summary>
public interface IGameContent
{
    /// <summary>The forms, popups and widgets; before the entry wakes, since the launch opens the loading view at once.</summary>
    void RegisterForms(AssetStore assets, ServiceSettings services);

    /// <summary>The templates the game scene is made of.</summary>
    void RegisterTemplates(AssetStore assets);

    /// <summary>The resort, its avatar, camera and walkable graph, set up around the systems the root has added.</summary>
    void BuildGameScene(Engine.World world, GameSystems systems);
}

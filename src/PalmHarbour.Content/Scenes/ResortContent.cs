using PalmHarbour.Content.Resort;
using PalmHarbour.Content.UI;
using PalmHarbour.Engine;
using PalmHarbour.Game.Core;
using PalmHarbour.Game.Net;

namespace PalmHarbour.Content.Scenes;

/// <summary>The shipped game's content: its forms and the resort, for <see cref="GameRoot"/> to wire.</summary>
public sealed class ResortContent : IGameContent
{
    public void RegisterForms(AssetStore assets, ServiceSettings services) => FormTemplates.Register(assets, services);

    public void RegisterTemplates(AssetStore assets) => ResortTemplates.Register(assets);

    public void BuildGameScene(Engine.World world, GameSystems systems) => GameScene.Build(world, systems);
}

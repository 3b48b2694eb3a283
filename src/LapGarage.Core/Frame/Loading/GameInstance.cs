using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>The start scene's one object: at its start it asks for a rewarded video and loads <see cref="sceneID"/> behind the loading screen.</summary>
public sealed class GameInstance : Behaviour
{
    /// <summary>Scene data: the scene to load.</summary>
    public SceneEnums.SceneID sceneID = SceneEnums.SceneID.SceneDev;

    protected internal override void Start()
    {
        this.RefreshRewardVideo();
        this.ExecuteLoading(sceneID);
    }
}

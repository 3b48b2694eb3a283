using LapGarage.Core.Platform;

namespace LapGarage.Core.Frame;

/// <summary>
/// Loading a scene as a free operation of the caller (the caller itself is not used): behind the loading screen when
/// there is one, otherwise at once, the callbacks still run in order.
/// </summary>
public static class LoadingManagerExtension
{
    public static LoadingManager? ExecuteLoading(this object caller, SceneEnums.SceneID sceneID) =>
        ExecuteLoading(SceneEnums.GetSceneString(sceneID), null, null, string.Empty, EngineOf(caller));

    public static LoadingManager? ExecuteLoading(this object caller, SceneEnums.SceneID sceneID, Action? onEnd) =>
        ExecuteLoading(SceneEnums.GetSceneString(sceneID), null, onEnd, string.Empty, EngineOf(caller));

    public static LoadingManager? ExecuteLoading(this object caller, string scene) => ExecuteLoading(scene, null, null, string.Empty, EngineOf(caller));

    public static LoadingManager? ExecuteLoading(this object caller, string scene, string message) => ExecuteLoading(scene, null, null, message, EngineOf(caller));

    public static LoadingManager? ExecuteLoading(this object caller, string scene, Action? onStart) => ExecuteLoading(scene, onStart, null, string.Empty, EngineOf(caller));

    public static LoadingManager? ExecuteLoading(this object caller, string scene, Action? onStart, Action? onEnd) =>
        ExecuteLoading(scene, onStart, onEnd, string.Empty, EngineOf(caller));

    /// <summary>
    /// With a loading manager: its callbacks become <paramref name="onStart"/> and <paramref name="onEnd"/> and it runs the
    /// load with its fades. Without one: <paramref name="onStart"/>, the scene loaded at once, <paramref name="onEnd"/>.
    /// </summary>
    /// <param name="engine">The game that loads; the caller's, or the one of the scene loaded last.</param>
    public static LoadingManager? ExecuteLoading(string scene, Action? onStart, Action? onEnd, string message, Engine? engine = null)
    {
        var manager = LoadingManager.InstanceAwake();
        if (manager is not null)
        {
            manager.RegisterEvent(onStart, onEnd);
            return manager.Execute(scene, isFade: true, isUseSplashScreen: true, message);
        }

        onStart?.Invoke();
        (engine ?? LoadingManager.EngineOfRunningGame())?.LoadScene(scene);
        onEnd?.Invoke();
        return null;
    }

    private static Engine? EngineOf(object caller) => caller is Component { GameObject.Scene: { } scene } ? scene.Engine : null;
}

namespace LapGarage.Core.Frame;

/// <summary>
/// Loading a scene as a free operation of the caller (the caller itself is not used): behind the loading screen when
/// there is one, otherwise at once, the callbacks still run in order.
/// </summary>
public static class LoadingManagerExtension
{
    public static LoadingManager? ExecuteLoading(this object caller, SceneEnums.SceneID sceneID) =>
        ExecuteLoading(SceneEnums.GetSceneString(sceneID), null, null, string.Empty);

    public static LoadingManager? ExecuteLoading(this object caller, SceneEnums.SceneID sceneID, Action? onEnd) =>
        ExecuteLoading(SceneEnums.GetSceneString(sceneID), null, onEnd, string.Empty);

    public static LoadingManager? ExecuteLoading(this object caller, string scene) => ExecuteLoading(scene, null, null, string.Empty);

    public static LoadingManager? ExecuteLoading(this object caller, string scene, string message) => ExecuteLoading(scene, null, null, message);

    public static LoadingManager? ExecuteLoading(this object caller, string scene, Action? onStart) => ExecuteLoading(scene, onStart, null, string.Empty);

    public static LoadingManager? ExecuteLoading(this object caller, string scene, Action? onStart, Action? onEnd) =>
        ExecuteLoading(scene, onStart, onEnd, string.Empty);

    /// <summary>
    /// With a loading manager: its callbacks become <paramref name="onStart"/> and <paramref name="onEnd"/> and it runs the
    /// load with its fades. Without one: <paramref name="onStart"/>, the scene loaded at once, <paramref name="onEnd"/>.
    /// </summary>
    public static LoadingManager? ExecuteLoading(string scene, Action? onStart, Action? onEnd, string message)
    {
        var manager = LoadingManager.InstanceAwake();
        if (manager is not null)
        {
            manager.RegisterEvent(onStart, onEnd);
            return manager.Execute(scene, isFade: true, isUseSplashScreen: true, message);
        }

        onStart?.Invoke();
        LoadingManager.EngineOfRunningGame()?.LoadScene(scene);
        onEnd?.Invoke();
        return null;
    }
}

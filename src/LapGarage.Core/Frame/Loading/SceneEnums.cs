namespace LapGarage.Core.Frame;

/// <summary>The game's scenes by number, and the name each one loads.</summary>
public static class SceneEnums
{
    public enum SceneID
    {
        SceneEmpty = 0,

        /// <summary>The game scene: the board, the track and every feature.</summary>
        SceneDev = 1,

        /// <summary>The start scene: asks for a video and loads the game scene behind the loading screen.</summary>
        SceneInit = 2,
        SceneLoading = 3,
    }

    public static readonly string[] SceneString = ["Scene-Empty", "Scene-Dev", "Scene-Init", "Scene-Loading"];

    /// <summary>The scene name of <paramref name="id"/>; an id outside the table is an index error.</summary>
    public static string GetSceneString(SceneID id) => SceneString[(int)id];
}

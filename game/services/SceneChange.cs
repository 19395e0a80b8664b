using Upright.Platform;

/// <summary>Loads a scene by its build number when a designer-bound control asks for it.</summary>
public sealed class SceneChange : Component
{
    public void ChangeScene(int sceneNum) => Engine.Current.Scenes.LoadScene(sceneNum);
}

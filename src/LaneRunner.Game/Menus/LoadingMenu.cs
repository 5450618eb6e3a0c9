namespace LaneRunner.Game.Menus;

/// <summary>The loading menu reached from the control selection: it loads the run scene 1 s after it is first shown.</summary>
public class LoadingMenu : Behaviour
{
    /// <summary>The run scene load has been requested.</summary>
    public bool JustOnce;

    protected override void Start() => Invoke(PlayGame, 1f);

    public void PlayGame()
    {
        if (!JustOnce) SceneManager.LoadScene("gameplay");
        JustOnce = true;
    }
}

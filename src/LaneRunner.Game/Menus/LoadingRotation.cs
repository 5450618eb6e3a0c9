namespace LaneRunner.Game.Menus;

/// <summary>Spins the loading picture and, as a fallback, starts the run scene 15 s after it is first shown.</summary>
public class LoadingRotation : Behaviour
{
    public GameObject? LoadingBackground;

    protected override void Start() => Invoke(StartGame, 15f);

    // A fixed step per frame, not per second.
    protected override void Update() => LoadingBackground?.Transform.Rotate(new Vector3(0f, 0f, -10f));

    public void StartGame() => SceneManager.LoadSceneAsync("gamePlay");
}

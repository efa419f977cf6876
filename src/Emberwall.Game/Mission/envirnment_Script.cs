namespace Emberwall.Game.Mission;

/// <summary>The shared castle environment: walls, towers and the main door, registered once for the whole run.</summary>
public class envirnment_Script : Behaviour
{
    [PerRun, ThreadStatic] public static envirnment_Script? instance;

    public Animator? Main_door_Animator;
    public GameObject? ice_dragon_Wall;
    public GameObject? ice_dragon_destroyed_Wall;
    public GameObject? main_wall;
    public GameObject? simple_side_wall, special_side_wall, Simple_tower, Special_tower;

    public override void Awake()
    {
        if (instance == null || instance.IsDestroyed)
        {
            instance = this;
            DontDestroyOnLoad(GameObject);
            return;
        }
        // exactly one environment stays registered: a second one removes itself
        if (instance != this) Destroy(GameObject);
    }
}

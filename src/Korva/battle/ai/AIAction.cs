using Korva.Engine;

namespace Korva;

/// <summary>
/// AIAction — base of every enemy's motion and combat model: its enemy and model, its own stats and a full-stat copy,
/// the movement target and queue, the attack point, its place on the battle screen, and the shared geometry,
/// weighted-pick and ray operations. The enemy steps it after its state tick; projectiles hurt it through SetHurt.
/// </summary>
public partial class AIAction
{
    /// <summary>The owning enemy; set by the kind's constructor before <see cref="Start"/>.</summary>
    public AIEnemy? AIEnemy;

    /// <summary>The enemy's model; bound by <see cref="Start"/>.</summary>
    public Transform? model;

    /// <summary>The enemy's own stats (the same record as the enemy's): damage lowers its hp.</summary>
    public EnemyCfg? EnCfg;

    /// <summary>A copy of the stats made at <see cref="Start"/>: its hp is the full hp.</summary>
    public EnemyCfg? EnCfgTemp;

    /// <summary>A per-frame action a state may install; the kinds' steps run it.</summary>
    public Action? actionUpdate;

    /// <summary>A second per-frame action; nothing installs it.</summary>
    public Action? controlUpdate;

    /// <summary>Queued movement targets.</summary>
    public Queue<Vector3> tarPosQue;

    /// <summary>The current movement target.</summary>
    public Vector3 tarPos;

    /// <summary>The centre of the attacked player; zero until a state sets it.</summary>
    public Vector3 attPosCenter;

    /// <summary>The point the enemy attacks; the world origin until a state sets it.</summary>
    public Vector3 attPos;

    // The camera the screen position is taken through; null leaves the screen fields as they are.
    private Camera? camera;

    // Screen size in pixels, given with the camera and kept at each step.
    private Vector2 ScreenXY;

    /// <summary>The viewport point of the enemy's centre: x and y 0..1 across the view, z the depth.</summary>
    public Vector3 viewP;

    /// <summary>The centre's offset from the screen centre in pixels; mirrored when the enemy is behind the camera.</summary>
    public Vector2 viewPos;

    /// <summary>Cosine between the camera's forward axis and the direction to the enemy's centre; positive in front.</summary>
    public float dotToCam;

    public AIAction()
    {
        tarPosQue = new Queue<Vector3>();
        tarPos = Vector3.zero;
        viewP = Vector3.zero;
        viewPos = Vector2.zero;
    }

    /// <summary>The model's world position (zero without a model); setting it moves the model.</summary>
    public Vector3 curPos
    {
        get => model != null ? model.position : Vector3.zero;
        set
        {
            if (model != null)
                model.position = value;
        }
    }

    /// <summary>The frame time in 1/50 s steps.</summary>
    public float deTime => Time.deltaTime * 50f;

    /// <summary>Binds the enemy's model and stats and makes the full-stat copy.</summary>
    public virtual void Start()
    {
        model = AIEnemy?.model;
        EnCfg = AIEnemy?.Cfg;
        if (EnCfg != null)
            EnCfgTemp = ConfigManager.CloneT(EnCfg);
    }

    /// <summary>The per-frame step, after the enemy's state tick.</summary>
    public virtual void Update()
    {
    }

    /// <summary>Nothing calls it.</summary>
    public virtual void Exit()
    {
    }

    /// <summary>A hit without a hit point (planes and monsters); this base takes no damage.</summary>
    public virtual void SetHurt(float hatredAdd, float hurt, float knock)
    {
    }

    /// <summary>A hit with the hit point and the shot's direction (soldiers); this base takes no damage.</summary>
    public virtual void SetHurt(float hatredAdd, float hurt, float knock, Vector3 posHurt, Vector3 dirHurt, string strH)
    {
    }

    /// <summary>The camera and screen size in pixels through which the screen position is kept.</summary>
    public void IntiViewP(Camera? camera, Vector2 ScreenXY)
    {
        this.camera = camera;
        this.ScreenXY = ScreenXY;
    }

    /// <summary>The world position of the model's child "centerP", else of the model.</summary>
    public Vector3 CenterPos
    {
        get
        {
            if (model == null)
                return Vector3.zero;
            Transform? centre = model.Find("centerP");
            return centre != null ? centre.position : model.position;
        }
    }

    /// <summary>True while the centre lies strictly inside the view (whether in front is <see cref="dotToCam"/> &gt; 0).</summary>
    public bool IsInView => MathF.Abs(viewP.x - 0.5f) < 0.5f && MathF.Abs(viewP.y - 0.5f) < 0.5f;

    /// <summary>Keeps <see cref="viewP"/>, <see cref="viewPos"/> and <see cref="dotToCam"/>; each kind's step runs it every frame.</summary>
    public void ViewPUpdate()
    {
        Vector3 centre = CenterPos;
        if (camera == null)
            return;
        viewP = camera.ScreenToViewportPoint(camera.WorldToScreenPoint(centre));
        // The window may have been resized since the camera was given: the offset is in today's pixels.
        ScreenXY = new Vector2(Screen.width, Screen.height);
        viewPos = new Vector2((viewP.x - 0.5f) * ScreenXY.x, (viewP.y - 0.5f) * ScreenXY.y);
        Transform cam = camera.transform;
        dotToCam = Vector3.Dot((centre - cam.position).normalized, cam.forward);
        if (dotToCam < 0f)
            viewPos = -viewPos;
    }

    /// <summary>Distance from the model to <see cref="tarPos"/>.</summary>
    public float DisTarNear => Vector3.Distance(curPos, tarPos);

    /// <summary>Distance from the model to <see cref="attPos"/>.</summary>
    public float DisAttackNear => Vector3.Distance(curPos, attPos);

    /// <summary>Distance from <see cref="tarPos"/> to <see cref="attPos"/>; nothing calls it.</summary>
    public float DisAttackTar => Vector3.Distance(tarPos, attPos);

    /// <summary>Angle in degrees between the model's forward axis and the direction to <see cref="attPos"/>.</summary>
    public float AngleAttack => model != null ? Vector3.Angle(model.forward, attPos - curPos) : 0f;

    /// <summary>Angle between the direction to <see cref="tarPos"/> and the forward of the model's local Euler angles; nothing calls it.</summary>
    public float RoCurEuToTar => model != null ? Vector3.Angle(tarPos - curPos, ForwardEuler(model.localEulerAngles)) : 0f;

    /// <summary>Angle between the direction to <see cref="attPos"/> and the forward of the model's local Euler angles; nothing calls it.</summary>
    public float RoCurEuToAtt => model != null ? Vector3.Angle(attPos - curPos, ForwardEuler(model.localEulerAngles)) : 0f;

    /// <summary>A step of length <paramref name="speedNum"/> from <paramref name="curPos"/> toward <paramref name="tarPos"/>; zero once within that length.</summary>
    public Vector3 speedtoMain(Vector3 tarPos, Vector3 curPos, float speedNum) =>
        Vector3.Distance(tarPos, curPos) > speedNum ? (tarPos - curPos).normalized * speedNum : Vector3.zero;
}

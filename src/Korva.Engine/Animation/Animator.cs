namespace Korva.Engine;

/// <summary>
/// The animation controller of a model, without skeletal animation: it records its named parameters, layer
/// weights, inverse-kinematics goals and played states so that code and tests can read them back, and with a
/// <see cref="runtimeAnimatorController"/> it plays key-framed clips on its object's children, chosen by those
/// parameters and triggers. Once a frame, after the tasks and before the late updates, enabled animators on active
/// objects pose their children, then run their IK pass: the behaviours of the animator's object get
/// <see cref="MonoBehaviour.OnAnimatorIK"/> for layer 0.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private static readonly List<Animator> Scratch = new();
    private static readonly SceneList<Animator> Live = new();

    private Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private Dictionary<int, float> _layerWeights = new();
    private IkGoal[] _goals = NewGoals();
    private Vector3 _lookAtPosition;
    private float _lookAtWeight;

    private struct IkGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight, RotationWeight;
    }

    /// <summary>Playback speed multiplier (recorded).</summary>
    public float speed { get; set; } = 1f;

    /// <summary>The state last asked for with <see cref="Play"/>, or null.</summary>
    public string? playedState { get; private set; }

    /// <summary>The layer given with the last <see cref="Play"/> (−1: the state's own layer).</summary>
    public int playedLayer { get; private set; } = -1;

    /// <summary>How many times <see cref="Play"/> was called.</summary>
    public int playCount { get; private set; }

    public void SetFloat(string name, float value) => _floats[name] = value;

    /// <summary>The float, or 0 when never set.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    /// <summary>Sets a trigger; it stays set until <see cref="ResetTrigger"/> (there is no state machine to use it up).</summary>
    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    /// <summary>True while the trigger is set.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Weight 0..1 of an animation layer.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (layerIndex < 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), "Layer indices start at 0");
        _layerWeights[layerIndex] = weight;
    }

    /// <summary>The layer's weight: 1 for the base layer and 0 for the others until set.</summary>
    public float GetLayerWeight(int layerIndex) => _layerWeights.TryGetValue(layerIndex, out float w) ? w : layerIndex == 0 ? 1f : 0f;

    public void SetIKPosition(AvatarIKGoal goal, Vector3 goalPosition) => _goals[(int)goal].Position = goalPosition;

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[(int)goal].Position;

    public void SetIKRotation(AvatarIKGoal goal, Quaternion goalRotation) => _goals[(int)goal].Rotation = goalRotation;

    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[(int)goal].Rotation;

    public void SetIKPositionWeight(AvatarIKGoal goal, float value) => _goals[(int)goal].PositionWeight = value;

    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[(int)goal].PositionWeight;

    public void SetIKRotationWeight(AvatarIKGoal goal, float value) => _goals[(int)goal].RotationWeight = value;

    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[(int)goal].RotationWeight;

    /// <summary>Where the head looks.</summary>
    public void SetLookAtPosition(Vector3 lookAtPosition) => _lookAtPosition = lookAtPosition;

    public Vector3 GetLookAtPosition() => _lookAtPosition;

    /// <summary>How much the head looks at the look-at position (the other weights are accepted and not used).</summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f) =>
        _lookAtWeight = weight;

    public float GetLookAtWeight() => _lookAtWeight;

    /// <summary>Records that a state was asked for, and with a controller jumps to the state of that name (base layer for −1).</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        playedState = stateName;
        playedLayer = layer;
        playCount++;
        JumpTo(stateName, layer < 0 ? 0 : layer, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    private static IkGoal[] NewGoals()
    {
        var goals = new IkGoal[4];
        for (int i = 0; i < goals.Length; i++) goals[i].Rotation = Quaternion.identity;
        return goals;
    }

    protected internal override void OnCloned(Component original)
    {
        _floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        _ints = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
        _bools = new Dictionary<string, bool>(_bools, StringComparer.Ordinal);
        _triggers = new HashSet<string>(_triggers, StringComparer.Ordinal);
        _layerWeights = new Dictionary<int, float>(_layerWeights);
        _goals = (IkGoal[])_goals.Clone();
        ForgetPlayback();
    }

    /// <summary>The IK pass of every enabled animator on an active object (frame loop).</summary>
    internal static void RunIKPass()
    {
        // A copy: the clips and callbacks may change the scene.
        Scratch.Clear();
        Scratch.AddRange(Live.Current);
        for (int i = 0; i < Scratch.Count; i++)
        {
            Animator a = Scratch[i];
            if (!a.isActiveAndEnabled) continue;
            try
            {
                a.StepClips(Time.deltaTime);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            List<Component> comps = a.gameObject.Components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is not MonoBehaviour mb || !mb.isActiveAndEnabled || !mb.Awoken) continue;
                try
                {
                    mb.OnAnimatorIK(0);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        Scratch.Clear();
    }
}

using System.Numerics;
using Orvane.Combat.Utils;
using Orvane.Engine;
using Orvane.Visuals;

namespace Orvane.Combat.Components;

/// <summary>
/// The bridge between the simulation and the unit's figure. Times the current action in physics
/// steps (so a strike lands at its strike point whatever the frame rate), blocks movement and
/// casting while a blocking action runs, hands the last requested action to the figure once per
/// frame, and turns and mirrors the figure toward what the unit looks at.
/// </summary>
public class Actor : Behaviour
{
    /// <summary>Receives the strike and completed notices of the current action.</summary>
    public delegate void AnimationCallback(object? arg, AnimationEventType type);

    public bool lockDirection;

    private Unit? unit;
    private bool flipped;
    private float tilt;
    private AnimationPlayer? animationPlayer;
    private AnimationParam animationParam = new();
    private readonly AnimationParam untimedParam = new();
    private AnimationCallback? eventCallback;
    private object? callbackArg;
    private string? requestedAction;
    private bool requestedLoop;
    private float currentPlayTime;
    private bool strikeTriggered;
    private readonly List<AnimationPlayer> animationPlayers = new();
    private readonly Action<float> onSpeedChanged;

    public Actor() => onSpeedChanged = OnSpeedChanged;

    /// <summary>A blocking action runs: the unit does not move, search or cast.</summary>
    public bool IsBlocking { get; set; }

    /// <summary>The figure now shown.</summary>
    public AnimationPlayer? AnimationPlayer => animationPlayer;

    /// <summary>The figure's alternative views by facing angle, in child order.</summary>
    public IReadOnlyList<AnimationPlayer> AnimationPlayers => animationPlayers;

    public bool Flipped => flipped;

    /// <summary>Animation time of the current action, in seconds.</summary>
    public float CurrentPlayTime => currentPlayTime;

    public AnimationParam GetCurrentAnimation() => animationParam;

    protected override void Awake() => unit = ObjectUtils.GetComponent<Unit>(this);

    protected override void OnEnable()
    {
        if (unit != null) unit.playSpeed.ChangedEvent += onSpeedChanged;
        IsBlocking = false;
        eventCallback = null;
        callbackArg = null;
    }

    protected override void OnDisable()
    {
        if (unit != null) unit.playSpeed.ChangedEvent -= onSpeedChanged;
    }

    protected override void Start()
    {
        // Attaching moves a view to the front of its siblings: walk a copy of the child list.
        foreach (var child in Transform.Children.ToArray())
        {
            if (child.GameObject.Name != FigureBuilder.kModelName) continue;
            var player = child.GetComponent<AnimationPlayer>();
            if (player == null) continue;
            animationPlayers.Add(player);
            if (child.GameObject.ActiveSelf) AttachPlayer(player);
        }
    }

    protected override void FixedUpdate()
    {
        if (eventCallback is null || unit == null) return;
        currentPlayTime += Time.deltaTime * unit.PlaySpeed;
        if (!strikeTriggered && currentPlayTime + GameTime.kTolerance >= animationParam.strikePoint)
        {
            // Set first: the callback may start a new action, whose own notices must not be lost.
            strikeTriggered = true;
            eventCallback(callbackArg, AnimationEventType.STRIKE);
        }
        // The completed notice waits for the strike, even when its point comes earlier.
        else if (strikeTriggered && currentPlayTime + GameTime.kTolerance >= animationParam.completedPoint)
        {
            IsBlocking = false;
            var callback = eventCallback;
            var arg = callbackArg;
            eventCallback = null;
            callbackArg = null;
            callback(arg, AnimationEventType.COMPLETED);
        }
    }

    protected override void LateUpdate()
    {
        if (requestedAction is null) return;
        if (animationPlayer != null) animationPlayer.Play(requestedAction, requestedLoop);
        requestedAction = null;
    }

    /// <summary>Plays an untimed action, without notices.</summary>
    public void Play(string action, bool isLooping)
    {
        untimedParam.action = action;
        untimedParam.isLooping = isLooping;
        Play(untimedParam, null, null);
    }

    /// <summary>
    /// Makes <paramref name="param"/> the current action. The previous action's callback is dropped
    /// without a notice; <paramref name="callback"/> gets the strike and completed notices.
    /// </summary>
    public void Play(AnimationParam param, AnimationCallback? callback, object? arg)
    {
        IsBlocking = false;
        animationParam = param;
        eventCallback = callback;
        callbackArg = arg;
        requestedAction = param.action;
        requestedLoop = param.isLooping;
        currentPlayTime = 0f;
        strikeTriggered = false;
    }

    /// <summary>Like <see cref="Play(AnimationParam, AnimationCallback?, object?)"/>, and blocks until the action completes.</summary>
    public void BlockingPlay(AnimationParam param, AnimationCallback? callback, object? arg)
    {
        Play(param, callback, arg);
        IsBlocking = true;
    }

    /// <summary>Stops blocking and drops the notices; the figure goes on animating.</summary>
    public void Cancel()
    {
        IsBlocking = false;
        eventCallback = null;
        callbackArg = null;
    }

    /// <summary>
    /// Turns the figure toward <paramref name="pos"/>: picks the view for the facing angle (first
    /// view up the map, last down) and mirrors the figure when the point is to the left.
    /// </summary>
    public void LookAt(Vector3 pos)
    {
        if (lockDirection || animationPlayer == null) return;
        var d = pos - Transform.Position;
        // With one view the angle cannot change the choice.
        var i = animationPlayers.Count > 1 ? ViewIndex(d) : 0;
        if (i < animationPlayers.Count && animationPlayers[i] != animationPlayer)
        {
            animationPlayer.GameObject.SetActive(false);
            var view = animationPlayers[i];
            view.GameObject.SetActive(true);
            AttachPlayer(view);
        }

        if (d.X > 0f && flipped)
        {
            flipped = false;
            animationPlayer.Transform.LocalEulerAngles = new Vector3(tilt, 0f, 0f);
        }
        else if (d.X < 0f && !flipped)
        {
            flipped = true;
            animationPlayer.Transform.LocalEulerAngles = new Vector3(360f - tilt, 180f, 0f);
        }
    }

    /// <summary>The view for looking along <paramref name="d"/>: 0 up the map (+z), the last down.</summary>
    private int ViewIndex(Vector3 d)
    {
        var length = d.Length();
        var angle = length < 1e-15f ? 0f : MathF.Acos(Math.Clamp(d.Z / length, -1f, 1f)) * 57.29578f;
        return (int)MathF.Floor(angle / 180.1f * animationPlayers.Count);
    }

    /// <summary>
    /// Shows <paramref name="player"/>. A player that is not one of the views takes the shown
    /// view's place in the list (a transformation replacing the figure).
    /// </summary>
    public void AttachPlayer(AnimationPlayer player)
    {
        var t = player.Transform;
        t.SetAsFirstSibling();
        var x = t.LocalEulerAngles.X;
        tilt = x <= 180f ? x : 360f - x;
        t.LocalEulerAngles = flipped ? new Vector3(360f - tilt, 180f, 0f) : new Vector3(tilt, 0f, 0f);
        if (unit != null) player.ChangeSpeed(unit.PlaySpeed);
        if (!animationPlayers.Contains(player))
        {
            var shown = animationPlayer == null ? -1 : animationPlayers.IndexOf(animationPlayer);
            if (shown >= 0) animationPlayers[shown] = player;
        }
        animationPlayer = player;
    }

    /// <summary>Passes the unit's new play speed to the shown figure.</summary>
    protected virtual void OnSpeedChanged(float value)
    {
        if (animationPlayer != null) animationPlayer.ChangeSpeed(value);
    }
}

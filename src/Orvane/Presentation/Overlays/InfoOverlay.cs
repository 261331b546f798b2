using System.Collections;
using System.Globalization;
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Visuals;

/// <summary>
/// Short notifications that slide in one after another, stay a while and fade out, stacked from the top of
/// <see cref="infoStack"/>. Their timing runs on real time, so they play on while the game is paused.
/// </summary>
public sealed class InfoOverlay : Behaviour
{
    /// <summary>The enabled overlay of the current world; none while no overlay is enabled.</summary>
    public static InfoOverlay? Instance
    {
        get => World.Current.GetSystem<EnabledOverlay>().overlay;
        private set => World.Current.GetSystem<EnabledOverlay>().overlay = value;
    }

    private sealed class EnabledOverlay : WorldSystem
    {
        public InfoOverlay? overlay;
    }

    /// <summary>Seconds between the starts of two notifications.</summary>
    public float interval = 0.6f;
    /// <summary>Seconds a notification stays fully shown.</summary>
    public float period = 2f;
    /// <summary>x: seconds to animate in, y: seconds to animate out.</summary>
    public Vector2 inOutTime = new(0.3f, 0.4f);
    public GameObject? textInfo;
    public GameObject? lootInfo;
    public RectTransform? infoStack;
    public ObjectDict lootIcons = new();

    [NotSerialized] public readonly Queue<GameObject> buffered = new();
    [NotSerialized] public float intervalCoolDown;

    private Dictionary<string, GameObject>? lootIconDict;
    private readonly List<Shown> shown = new();

    /// <summary>A notification on screen and the height it takes in the stack.</summary>
    private sealed class Shown(RectTransform rect)
    {
        public readonly RectTransform rect = rect;
        public float height;
    }

    protected override void OnEnable()
    {
        Instance = this;
        intervalCoolDown = 0f;
    }

    protected override void OnDisable()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A hidden copy of the template in the stack, queued to be shown.</summary>
    public GameObject? Push(GameObject? template)
    {
        if (template == null || infoStack == null)
        {
            Log.Error($"info overlay '{Name}': no notification template or stack to push into", this);
            return null;
        }
        var copy = ObjectUtils.Instantiate(template, infoStack.Transform);
        copy.SetActive(false);
        buffered.Enqueue(copy);
        return copy;
    }

    /// <summary>Queues a text notification.</summary>
    public GameObject? PushText(string text)
    {
        var copy = Push(textInfo);
        var label = copy == null ? null : copy.GetComponentInChildren<Text>(includeInactive: true);
        if (label != null) label.Content = text;
        return copy;
    }

    /// <summary>Queues a notification of loot gained: its icon and "+count". An unknown loot pushes nothing.</summary>
    public GameObject? PushLoot(string loot, int count)
    {
        lootIconDict ??= lootIcons.ToDict(this);
        if (!lootIconDict.TryGetValue(loot ?? "", out var icon))
        {
            Log.Error($"info overlay '{Name}': no icon for the loot '{loot}'; nothing is shown", this);
            return null;
        }
        var copy = Push(lootInfo);
        if (copy == null) return null;
        var holder = copy.Transform.Find("Contents/Icon/IconOffset");
        if (holder != null) ObjectUtils.Instantiate(icon, holder).SetActive(true);
        var amount = copy.Transform.Find("Contents/Amount");
        var label = amount == null ? null : amount.GameObject.GetComponent<Text>();
        if (label != null) label.Content = string.Format(CultureInfo.InvariantCulture, "+{0}", count);
        return copy;
    }

    protected override void Update()
    {
        if (buffered.Count > 0 && intervalCoolDown <= 0)
        {
            StartRoutine(Show(buffered.Dequeue()));
            intervalCoolDown = interval;
        }
        else if (intervalCoolDown > 0) intervalCoolDown -= Time.unscaledDeltaTime;
    }

    protected override void LateUpdate()
    {
        // The stack from the top down, each notification taking the height it has opened so far.
        var y = 0f;
        foreach (var entry in shown)
        {
            entry.rect.AnchoredPosition = new Vector2(entry.rect.AnchoredPosition.X, -y);
            y += entry.height;
        }
    }

    private IEnumerator Show(GameObject notification)
    {
        if (notification == null) yield break;
        var rect = notification.GetComponent<RectTransform>();
        if (rect == null)
        {
            Destroy(notification);
            yield break;
        }
        var entry = new Shown(rect);
        var height = rect.Size.Y;
        shown.Add(entry);
        notification.SetActive(true);
        try
        {
            for (var elapsed = 0f; elapsed < inOutTime.X; elapsed += Time.unscaledDeltaTime)
            {
                var a = Easing.ExpoOut(elapsed, inOutTime.X);
                rect.Transform.LocalScale = new Vector3(a);
                entry.height = a * height;
                yield return null;
            }
            rect.Transform.LocalScale = Vector3.One;
            entry.height = height;
            for (var waited = 0f; waited < period; waited += Time.unscaledDeltaTime) yield return null;
            var group = notification.GetComponent<CanvasGroup>();
            if (group == null) group = notification.AddComponent<CanvasGroup>();
            for (var elapsed = 0f; elapsed < inOutTime.Y; elapsed += Time.unscaledDeltaTime)
            {
                group.Alpha = 1f - Easing.ExpoOut(elapsed, inOutTime.Y);
                yield return null;
            }
        }
        finally
        {
            shown.Remove(entry);
            Destroy(notification);
        }
    }
}

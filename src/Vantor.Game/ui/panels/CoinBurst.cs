using System.Numerics;
using Vantor.Engine;

namespace Vantor;

/// <summary>
/// The main screen's coin bursts. Each coin, on unscaled time (a paused game still pays out): springs
/// from the middle of the screen to a random point up to 400 units aside and 300 up or down (0.6 s),
/// flies to the target at 1200 units a second, lands with a jitter of up to 20 units (0.1 s), clinks
/// ("YX_PutMoney") and goes back to the pool. The coins are the game's flying coins (pool
/// "TX_Pr_qian01", with their glittering trail) under the screen's coin layer. A burst's action runs when its last coin has landed.
/// Coins and burst records are kept and reused: after the first burst nothing is allocated.
/// </summary>
public sealed class CoinBurst
{
    public const float BurstSeconds = 0.6f;
    public const float FlightSpeed = 1200f;
    public const float LandSeconds = 0.1f;
    public const int PoolSize = 40;
    public const float CoinSize = 64f;

    private sealed class Coin
    {
        public GameObject Go = null!;
        public RectTransform Rect = null!;
        /// <summary>The pooled flying coin with its trail (null: a plain coin image of this screen's own).</summary>
        public MoneyFlyObj? Fly;
        /// <summary>This screen's own coin image, made the first time the pool could not serve.</summary>
        public GameObject? Own;
        public RectTransform? OwnRect;
        public int Leg;
        public float Time, Duration;
        public Vector2 From, To;
        public RectTransform? Target;
        public int Burst;
    }

    private sealed class Burst
    {
        public int Left;
        public Action? Done;
        public bool InUse;
    }

    private readonly RectTransform _layer;
    private readonly Component _owner;
    private readonly List<Coin> _idle = new(PoolSize);
    private readonly List<Coin> _flying = new(PoolSize);
    private readonly List<Burst> _bursts = new(4);

    public CoinBurst(RectTransform layer, Component owner)
    {
        _layer = layer;
        _owner = owner;
        for (int i = 0; i < PoolSize; i++) _idle.Add(new Coin());
        for (int i = 0; i < 4; i++) _bursts.Add(new Burst());
    }

    public int InFlight => _flying.Count;

    /// <summary>Coins ready in the pool (tests: a second burst takes from here).</summary>
    public int Idle => _idle.Count;

    /// <summary>The coin's picture: the game's flying coin from its pool "TX_Pr_qian01", or, without that pool, a coin image of its own.</summary>
    private void Dress(Coin c)
    {
        var pool = GameEntry.Pool;
        if (pool != null && pool.HasPool(MoneyFlyObj.PoolName_) && pool.CreateObj<MoneyFlyObj>(MoneyFlyObj.PoolName_, _layer.Transform) is { } fly)
        {
            c.Fly = fly;
            c.Go = fly.GameObject;
            c.Rect = RectTransform.Of(fly.GameObject);
            c.Go.Transform.LocalScale = new Vector3(MoneyFlyObj.ShownScale);
            fly.PlayTrail();
            return;
        }
        if (c.Own == null)
        {
            var own = Make();
            c.Own = own.Go;
            c.OwnRect = own.Rect;
        }
        c.Fly = null;
        c.Go = c.Own;
        c.Rect = c.OwnRect!;
        c.Go.Transform.LocalScale = Vector3.One;
    }

    private Coin Make()
    {
        var sprite = ScreenArt.Icon(UiSprites.IconCoin);
        var img = UiFactory.CreateImage("Coin", _layer.Transform, sprite != null ? Color.White : ScreenArt.Gold, sprite ?? UiKit.Rounded(32));
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.Rect.SizeDelta = new Vector2(CoinSize, CoinSize);
        img.GameObject.SetActive(false);
        return new Coin { Go = img.GameObject, Rect = img.Rect };
    }

    public void Start(int num, RectTransform target, Action? done)
    {
        if (num <= 0)
        {
            done?.Invoke();
            return;
        }
        int b = TakeBurst();
        _bursts[b].Left = num;
        _bursts[b].Done = done;
        var rand = Runtime.Current.Random;
        for (int i = 0; i < num; i++)
        {
            Coin c;
            if (_idle.Count > 0)
            {
                c = _idle[^1];
                _idle.RemoveAt(_idle.Count - 1);
            }
            else c = new Coin();
            Dress(c);
            c.Leg = 0;
            c.Time = 0f;
            c.Duration = BurstSeconds;
            c.From = Vector2.Zero;
            c.To = new Vector2(rand.Range(-400, 400), rand.Range(-300, 300));
            c.Target = target;
            c.Burst = b;
            c.Rect.AnchoredPosition = Vector2.Zero;
            c.Go.Transform.SetAsLastSibling();
            c.Go.SetActive(true);
            _flying.Add(c);
        }
    }

    private int TakeBurst()
    {
        for (int i = 0; i < _bursts.Count; i++)
            if (!_bursts[i].InUse)
            {
                _bursts[i].InUse = true;
                return i;
            }
        _bursts.Add(new Burst { InUse = true });
        return _bursts.Count - 1;
    }

    /// <summary>The target's position in the coin layer's units.</summary>
    private Vector2 TargetPoint(RectTransform? target)
    {
        if (target == null) return Vector2.Zero;
        var local = _layer.Transform.InverseTransformPoint(target.Transform.Position);
        // The layer's pivot is its centre, as the coins' anchors are.
        return new Vector2(local.X, local.Y);
    }

    public void Advance(float unscaledDt, Ease burst, Ease flight, Ease land)
    {
        for (int i = _flying.Count - 1; i >= 0; i--)
        {
            var c = _flying[i];
            c.Time += unscaledDt;
            float k = c.Duration <= 0f ? 1f : Math.Min(1f, c.Time / c.Duration);
            var ease = c.Leg == 0 ? burst : c.Leg == 1 ? flight : land;
            c.Rect.AnchoredPosition = Vector2.Lerp(c.From, c.To, Easing.Evaluate(ease, k));
            if (k < 1f) continue;
            float over = c.Time - c.Duration;
            if (c.Leg == 0)
            {
                c.Leg = 1;
                c.From = c.To;
                c.To = TargetPoint(c.Target);
                c.Duration = Vector2.Distance(c.From, c.To) / FlightSpeed;
                c.Time = over;
            }
            else if (c.Leg == 1)
            {
                var rand = Runtime.Current.Random;
                c.Leg = 2;
                c.From = c.To;
                c.To = c.From + new Vector2(rand.Range(-20, 20), rand.Range(-20, 20));
                c.Duration = LandSeconds;
                c.Time = over;
            }
            else Land(i, c);
        }
    }

    private void Land(int index, Coin c)
    {
        GameEntry.Audio?.PlaySound(ScreenSounds.PutMoney);
        if (c.Fly != null)
        {
            c.Fly.StopTrail();
            c.Fly.RecycleSelf();
            c.Fly = null;
        }
        else c.Go.SetActive(false);
        c.Target = null;
        _flying.RemoveAt(index);
        _idle.Add(c);
        var b = _bursts[c.Burst];
        if (--b.Left > 0) return;
        var done = b.Done;
        b.Done = null;
        b.InUse = false;
        if (done == null) return;
        try { done(); }
        catch (Exception e) { Log.Exception(e, _owner.GameObject.Name + " coin burst"); }
    }
}

using Skyramp.Engine.Net;
using System.Collections;
using System.Globalization;

namespace Skyramp.Game.Analytics;

/// <summary>
/// Answers two questions for the mediation network: is the device strong enough (more than 1024 MB), and
/// is the internet reachable quickly enough right now (one ping to the configured address, answered in
/// under <see cref="ping"/> ms within the <see cref="timeOut"/> budget of accumulated frame time). An empty
/// ping target answers no at once. A duplicate stays and leaves <see cref="Instance"/> alone.
/// </summary>
public sealed class DeviceCheck : Behaviour
{
    public static DeviceCheck? Instance => Singleton.Get<DeviceCheck>();

    /// <summary>Budget for the accumulated waiting time, in seconds of frame time.</summary>
    public float timeOut = 1.0f;

    /// <summary>A reply must be strictly faster than this many milliseconds.</summary>
    public float ping = 100.0f;

    public bool locked;
    public float tempTime;

    /// <summary>The ping target: an IP address from the deployment settings (empty: no ping).</summary>
    public string PingTarget = "";

    public const int MinimumMemoryMb = 1024;

    private static readonly WaitForSeconds OneSecond = new(1f);

    protected override void Awake()
    {
        if (!Singleton.Claim(this, persistent: true, destroyDuplicate: false)) return;
    }

    protected override void OnDestroy()
    {
        Singleton.Release(this);
    }

    public bool IsDeviceValid() => Application.SystemMemorySize > MinimumMemoryMb;

    public void CheckInternet(Action<bool, IPingRequest> action)
    {
        if (locked) return;
        locked = true;
        StartCoroutine(StartPing(PingTarget, action));
    }

    public void checkPing(string ip, Action<bool, IPingRequest> action) => StartCoroutine(StartPing(ip, action));

    public IEnumerator StartPing(string ip, Action<bool, IPingRequest> action)
    {
        var wait = OneSecond;
        var p = Network.Current?.Ping(ip) ?? NoPing(ip);
        while (!p.IsDone)
        {
            if (tempTime < timeOut)
            {
                // The frame's duration, not the second that is waited: the budget runs out after about
                // 60 waits at 60 frames per second.
                tempTime += Time.deltaTime;
                yield return wait;
            }
            else break;
        }
        PingFinished(p, action);
    }

    private static IPingRequest NoPing(string ip)
    {
        var r = new PingRequest(ip);
        r.Finish(-1);
        return r;
    }

    public void PingFinished(IPingRequest p, Action<bool, IPingRequest> action)
    {
        locked = false;
        Debug.Log("Ping is : " + p.Time.ToString(CultureInfo.InvariantCulture));
        bool withinBudget = tempTime < timeOut;
        tempTime = 0;
        // A ping that ended without a reply (time -1) is not a fast answer.
        bool isAvailable = withinBudget && p.Time >= 0 && ping > p.Time;
        action(isAvailable, p);
    }
}

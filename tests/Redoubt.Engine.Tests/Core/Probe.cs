/*
 * Turns component callbacks into log entries: an override records "id.moment" before it runs the
 * optional action a test has set for that moment. Probes can share one MomentLog, so the order of
 * its entries shows how their callbacks interleave. OnTriggerContact has no action and only
 * records.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Engine.Tests.Core;

/// <summary>A component that writes each of its moments to a log and can run a test's code at any of them.</summary>
internal class Probe : Component
{
    private readonly MomentLog log;

    /// <summary>
    /// Probes that share a log need different ids, because MomentLog.Of selects by the prefix id +
    /// ".": "a" matches "a.wake" but not "ab.wake".
    /// </summary>
    public Probe(MomentLog log, string id)
    {
        this.log = log;
        Id = id;
    }

    public string Id { get; }

    public Action<Probe>? AtWake { get; set; }

    public Action<Probe>? AtEnable { get; set; }

    public Action<Probe>? AtStart { get; set; }

    public Action<Probe>? AtUpdate { get; set; }

    public Action<Probe>? AtLateUpdate { get; set; }

    public Action<Probe>? AtDisable { get; set; }

    public Action<Probe>? AtDestroyed { get; set; }

    public int Updates { get; private set; }

    public void Record(string moment) => log.Add(Id + "." + moment);

    /// <summary>Target of delayed calls by name.</summary>
    public void Ping() => Record("call");

    protected internal override void OnWake()
    {
        Record("wake");
        AtWake?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Record("enable");
        AtEnable?.Invoke(this);
    }

    protected internal override void OnStart()
    {
        Record("start");
        AtStart?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        // Counted before the action runs, so AtUpdate already sees 1 during the first update.
        Updates++;
        Record("update");
        AtUpdate?.Invoke(this);
    }

    protected internal override void OnLateUpdate()
    {
        Record("late");
        AtLateUpdate?.Invoke(this);
    }

    protected internal override void OnTriggerContact(Collider other)
    {
        Record("trigger");
    }

    protected internal override void OnDisable()
    {
        Record("disable");
        AtDisable?.Invoke(this);
    }

    protected internal override void OnDestroyed()
    {
        Record("destroy");
        AtDestroyed?.Invoke(this);
    }
}

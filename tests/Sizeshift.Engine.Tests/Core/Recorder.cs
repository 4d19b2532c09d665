using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Tests.Core;

/// <summary>A behaviour that writes each callback it gets into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>Where new recorders write; tests set it before making them.</summary>
    public static List<string> Sink = [];

    public List<string> Journal = Sink;
    public string Label = "r";

    private void Note(string what) => Journal.Add(Label + "." + what);

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void FixedUpdate() => Note("FixedUpdate");

    protected internal override void Update() => Note("Update");

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");
}

/*
 * Tests WiringCheck, which walks an engine's components and reports public fields that should
 * refer to a part of the scene but are null, and which lists the fields marked Optional. The
 * nested components are fixtures whose fields each stand for one kind the check must report or
 * pass over. Find takes a filter on component types and returns each miss with its object path,
 * component and field name.
 */
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

public sealed class WiringCheckTests
{
    public interface IPeer;

    public sealed class Peer : Behaviour, IPeer;

    /// <summary>
    /// With nothing set, only the first three fields are reported; the marked, string, delegate,
    /// array, list and private ones are passed over. Another public reference field here changes
    /// the expected lists in Cases and the count of 3 in the last test.
    /// </summary>
    public sealed class Wired : Behaviour
    {
        public Peer? _peer;
        public SceneObject? _target;
        public IPeer? _viaInterface;
        [Optional("left unset by the test")] public Peer? _maybe;
        public string? _text;
        public Action? _callback;
        /// <summary>
        /// The array exists but both its elements are null, which shows that elements are not
        /// reported.
        /// </summary>
        public Peer?[] _many = new Peer?[2];
        public List<IPeer>? _list;
        private readonly Peer? _private = null;
        public Peer? Private => _private;
    }

    // Marks the check reads and marks it cannot: on a field it does not treat as a wire, or outside a component.
    public sealed class Marked : Behaviour
    {
        [Optional("read")] public Peer? _peer;
        [Optional("not a reference")] public string? _text;
        [Optional("not public")] private readonly Peer? _hidden = null;
        public Peer? Hidden => _hidden;
    }

    public sealed class NoComponent
    {
        [Optional("not on a component")] public Peer? _peer;
    }

    [Fact]
    public void Optional_marks_are_listed_with_their_reasons_and_whether_the_check_reads_them()
    {
        // Sorted by ordinal name, so the expected list does not depend on the order in which
        // reflection returns fields.
        var marks = WiringCheck.OptionalFields(typeof(Marked)).Concat(WiringCheck.OptionalFields(typeof(NoComponent)))
            .Select(m => (m.Field.DeclaringType!.Name + "." + m.Field.Name, m.Reason, m.Read)).OrderBy(m => m.Item1, StringComparer.Ordinal);
        Assert.Equal(
        [
            ("Marked._hidden", "not public", false), ("Marked._peer", "read", true), ("Marked._text", "not a reference", false),
            ("NoComponent._peer", "not on a component", false),
        ], marks);
        Assert.Empty(WiringCheck.OptionalFields(typeof(Peer)));
    }

    public static TheoryData<string, string[]> Cases => new()
    {
        { "nothing set", ["_peer", "_target", "_viaInterface"] },
        { "all set", [] },
        { "peer missing", ["_peer"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Null_references_to_parts_of_the_scene_are_reported_unless_optional(string setUp, string[] missing)
    {
        using var h = new EngineHarness();
        var holder = h.Engine.CreateObject("Root");
        var child = h.Engine.CreateObject("Child", holder);
        var peer = child.AddComponent<Peer>();
        var wired = child.AddComponent<Wired>();
        if (setUp != "nothing set") (wired._peer, wired._target, wired._viaInterface) = (peer, holder, peer);
        if (setUp == "peer missing") wired._peer = null;

        var misses = WiringCheck.Find(h.Engine, t => t == typeof(Wired));

        // Compares as a sequence, so the misses must come in the order the fields are declared.
        Assert.Equal(missing, misses.Select(m => m.Field));
        Assert.All(misses, m => Assert.Equal(("Root/Child", nameof(Wired)), (m.Path, m.Component)));
    }

    [Fact]
    public void Inactive_components_count_and_destroyed_ones_and_those_out_of_scope_do_not()
    {
        using var h = new EngineHarness();
        var hidden = h.Engine.CreateObject("Hidden");
        hidden.AddComponent<Wired>();
        hidden.SetActive(false);
        var gone = h.Engine.CreateObject("Gone");
        gone.AddComponent<Wired>();
        h.Engine.Destroy(gone);
        h.Frames(1);

        // Three misses are the unset fields of the hidden component; had the destroyed one counted
        // too, there would be six.
        Assert.Equal(3, WiringCheck.Find(h.Engine, t => t == typeof(Wired)).Count);
        Assert.Empty(WiringCheck.Find(h.Engine, t => t == typeof(Peer)));
    }
}

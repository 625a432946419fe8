/*
 * Instantiates templates, both prefabs and live objects, and checks the copies against them. Links
 * holds references of many kinds and rewrites them in OnCopied through the CopyMap, after which
 * Awake records what it sees; LinkedTemplate wires up such an object. The reference and collection
 * tests run for both template kinds, and the last two tests step the world to see which components
 * run, draw, take pointer events and tick routines. xUnit makes a new instance of the class for
 * each test case, so each one has its own _world.
 */
using System.Collections;
using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Tests.Platform.Input;

namespace Corvessa.Tests.Platform.Scenes;

/// <summary>Copies of templates: what is copied, where references point, and that templates never run.</summary>
public sealed class InstantiateTests
{
    private readonly BareWorld _world = new(w => BareWorld.AddCamera(w, new Vector3(0, 0, -10)));

    private World World => _world.World;

    /// <summary>
    /// A base class with a field of its own, so that the copying of inherited fields is covered
    /// too.
    /// </summary>
    internal abstract class LinkBase : Component
    {
        public GameObject? InheritedLink;
    }

    /// <summary>References of every kind a copied component can hold, and what Awake saw of one.</summary>
    internal sealed class Links : LinkBase
    {
        public GameObject? Child;
        public Transform? ChildTransform;
        public Probe? ChildProbe;
        public Links? Self;
        public GameObject? Outside;
        public Transform? RootTransform { get; set; }
        public int Number;
        /// <summary>
        /// OnCopied does not map this field, so it can hold the copied child just when the copy's
        /// own Awake ran after Child was mapped.
        /// </summary>
        public GameObject? ChildSeenAtAwake;
        public GameObject?[] Parts = [];
        public List<Transform> Listed = [];
        public List<int> Numbers = [];
        public List<int>[] Rows = [];

        protected internal override void Awake() => ChildSeenAtAwake = Child;

        /// <summary>
        /// Runs on the copy while its fields still hold the template's references. Of gives the
        /// counterpart for an object inside the template and hands back an outside one as it is.
        /// Number needs no line here, since a plain value is copied with the component.
        /// </summary>
        protected internal override void OnCopied(CopyMap copies)
        {
            InheritedLink = copies.Of(InheritedLink);
            Child = copies.Of(Child);
            ChildTransform = copies.Of(ChildTransform);
            ChildProbe = copies.Of(ChildProbe);
            Self = copies.Of(Self);
            Outside = copies.Of(Outside);
            RootTransform = copies.Of(RootTransform);
            // A copied field still refers to the template's array, so the copy needs a new one;
            // its entries are mapped as Of does, so [face, outside, null] becomes [copied face,
            // outside, null].
            Parts = copies.OwnArray(Parts);
            Listed = copies.OwnList(Listed);
            Numbers = copies.OwnList(Numbers);
            // OwnArray alone would leave the inner lists shared, so OwnList is applied to each row
            // as well.
            Rows = copies.OwnArray(Rows, copies.OwnList);
        }
    }

    private (GameObject Template, Links Links, GameObject Outside) LinkedTemplate(bool prefab)
    {
        var outside = World.CreateObject("outside");
        var template = prefab ? World.CreatePrefab("Card") : World.CreateObject("Card");
        var links = template.AddComponent<Links>();
        // Face lies under the template and outside does not, which is what decides whether a
        // reference is redirected.
        var child = World.CreateObject("Face", template.Transform);
        links.Child = child;
        links.InheritedLink = child;
        links.ChildTransform = child.Transform;
        links.ChildProbe = child.AddComponent<Probe>();
        links.Self = links;
        links.RootTransform = template.Transform;
        links.Outside = outside;
        links.Number = 7;
        return (template, links, outside);
    }

    [Fact]
    public void A_copy_has_the_templates_children_and_components_under_the_clone_name()
    {
        var template = World.CreatePrefab("Card");
        template.AddComponent<BoxCollider>().Size = new Vector2(2, 3);
        var face = World.CreateObject("Face", template.Transform);
        face.Transform.LocalPosition = new Vector3(0, 0.5f, -0.1f);
        face.AddComponent<SpriteRenderer>().Sprite = BareWorld.NewSprite("face");
        // An inactive child shows that a copy keeps the child's own active state.
        World.CreateObject("Back", template.Transform).SetActive(false);

        var copy = World.Instantiate(template, new Vector3(5, 1, 0), rotationY: 0.25f);

        Assert.Equal("Card(Clone)", copy.Name);
        Assert.False(copy.IsPrefab);
        Assert.Equal(["Face", "Back"], copy.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(new Vector3(5, 1, 0), copy.Transform.Position);
        Assert.Equal(0.25f, copy.Transform.LocalRotationY);
        Assert.Equal(new Vector3(0, 0.5f, -0.1f), copy.Transform.Children[0].LocalPosition);
        Assert.False(copy.Transform.Children[1].GameObject.ActiveSelf);
        var collider = copy.RequireComponent<BoxCollider>();
        Assert.NotSame(template.RequireComponent<BoxCollider>(), collider);
        Assert.Equal(new Vector2(2, 3), collider.Size);
        Assert.Equal("face", copy.Transform.Children[0].GameObject.RequireComponent<SpriteRenderer>().Sprite!.Path);
        // Neither the clone name nor the new children may end up on the template.
        Assert.Equal("Card", template.Name);
        Assert.Equal(2, template.Transform.Children.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void References_into_the_template_point_into_the_copy_and_references_outside_are_kept(bool fromPrefab)
    {
        var (template, original, outside) = LinkedTemplate(fromPrefab);

        var copy = World.Instantiate(template, Vector3.Zero);

        var links = copy.RequireComponent<Links>();
        var copiedChild = copy.Transform.Find("Face")!.GameObject;
        Assert.Same(copiedChild, links.Child);
        Assert.Same(copiedChild, links.InheritedLink);
        Assert.Same(copiedChild.Transform, links.ChildTransform);
        Assert.Same(copiedChild.RequireComponent<Probe>(), links.ChildProbe);
        Assert.Same(links, links.Self);
        Assert.Same(copy.Transform, links.RootTransform);
        Assert.Same(outside, links.Outside);
        Assert.Equal(7, links.Number);
        Assert.Same(copiedChild, links.ChildSeenAtAwake);
        // The template's own field must still point at its own child after the copying.
        Assert.Same(template.Transform.Find("Face")!.GameObject, original.Child);
    }

    // Each copy's arrays and lists are its own (a copy's list can change without touching the
    // template's or another copy's), and their entries point into the copy as single references do.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_copy_gets_its_own_arrays_and_lists_with_entries_pointing_into_the_copy(bool fromPrefab)
    {
        var (template, original, outside) = LinkedTemplate(fromPrefab);
        var face = original.Child!;
        original.Parts = [face, outside, null];
        original.Listed = [face.Transform, outside.Transform];
        original.Numbers = [1, 2, 3];
        original.Rows = [[4, 5], [6]];

        var first = World.Instantiate(template, Vector3.Zero).RequireComponent<Links>();
        var second = World.Instantiate(template, Vector3.Zero).RequireComponent<Links>();
        // Both copies exist before these additions, so a list shared between any two of the three
        // objects would show the 7 or the 8 in the others.
        first.Numbers.Add(7);
        first.Rows[0].Add(8);

        var copiedFace = first.Child!;
        // Rules out that copiedFace is the template's own child; otherwise the comparisons below
        // would also hold for a copy whose references were not mapped.
        Assert.NotSame(face, copiedFace);
        Assert.NotSame(original.Parts, first.Parts);
        Assert.Equal([copiedFace, outside, null], first.Parts);
        Assert.NotSame(original.Listed, first.Listed);
        Assert.Equal([copiedFace.Transform, outside.Transform], first.Listed);
        Assert.NotSame(original.Rows, first.Rows);
        Assert.Equal([1, 2, 3], original.Numbers);
        Assert.Equal([1, 2, 3], second.Numbers);
        Assert.Equal([4, 5], original.Rows[0]);
        Assert.Equal([4, 5], second.Rows[0]);
        Assert.Equal([face, outside, null], original.Parts);
        Assert.Same(second.Child, second.Parts[0]);
    }

    [Fact]
    public void A_prefab_is_never_awoken_updated_drawn_or_hit_while_its_copies_are()
    {
        var journal = new List<string>();
        var template = World.CreatePrefab("Card");
        template.Transform.Position = new Vector3(0, 0, -5); // nearer the viewer than its copy
        var rootProbe = template.AddComponent<Probe>();
        template.AddComponent<SpriteRenderer>().Sprite = BareWorld.NewSprite("card");
        template.AddComponent<BoxCollider>();
        template.AddComponent<PointerProbe>().Journal = journal;
        var childProbe = World.CreateObject("Part", template.Transform).AddComponent<Probe>();

        var copy = World.Instantiate(template, Vector3.Zero);
        World.Input.Enqueue(new PointerEvent(PointerEventKind.Press, World.MainCamera!.WorldToScreenPoint(Vector3.Zero)));
        _world.Step(2);

        foreach (var p in new[] { rootProbe, childProbe })
            Assert.Equal((0, 0, 0, 0), (p.Awakes, p.Enables, p.Starts, p.Updates));
        var copied = copy.RequireComponent<Probe>();
        var copiedChild = copy.Transform.Children[0].GameObject.RequireComponent<Probe>();
        foreach (var p in new[] { copied, copiedChild })
            Assert.Equal((1, 1, 1, 2), (p.Awakes, p.Enables, p.Starts, p.Updates));
        // A drawn template would add a second command, with z -5 instead of the copy's 0.
        Assert.Equal(0f, Assert.Single(_world.Frame.Commands).Z);
        Assert.Equal("Card(Clone) down (0, 0)", journal[0]);
        // The trailing space matters: the copy's lines start with "Card(Clone)", which this prefix
        // does not match.
        Assert.DoesNotContain(journal, line => line.StartsWith("Card "));
    }

    [Fact]
    public void Each_copy_runs_its_own_routines()
    {
        var ticks = new Dictionary<GameObject, int>();
        IEnumerator Count(GameObject o)
        {
            while (true)
            {
                // Counts once per frame under the object given, the first time in the frame of its
                // Start.
                ticks[o] = ticks.GetValueOrDefault(o) + 1;
                yield return null;
            }
        }
        var template = World.CreatePrefab("Ticker");
        // The delegate goes along to the copies and is handed the probe that started, so each copy
        // counts under its own object as key.
        template.AddComponent<Probe>().WhenStarted = p => p.StartCoroutine(Count(p.GameObject));
        var first = World.Instantiate(template, Vector3.Zero);
        var second = World.Instantiate(template, Vector3.Zero);
        _world.Step(2);
        // A copy of a live object with a running routine starts with none of its own.
        var copyOfLive = World.Instantiate(first, Vector3.Zero);

        // Stopping one copy's routines must not touch another's: first goes on from 2 to 5 while
        // second stays at 2.
        second.RequireComponent<Probe>().StopAllCoroutines();
        // This comes before the live copy's Start, so it can stop nothing that Start begins later;
        // the copy still reaches 3.
        copyOfLive.RequireComponent<Probe>().StopAllCoroutines();
        _world.Step(3);

        Assert.Equal(5, ticks[first]);
        Assert.Equal(2, ticks[second]);
        Assert.Equal(3, ticks[copyOfLive]); // from its own Start, two frames before the last
        Assert.DoesNotContain(template, ticks.Keys);
    }
}

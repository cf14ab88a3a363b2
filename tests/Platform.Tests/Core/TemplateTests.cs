/*
 * Checks what instantiating a template copies, what it redirects and what it shares. MakeTemplate
 * builds a bottle with a child cap and fills a Litter component with references into the template,
 * references out of it, plain data, a shared asset and a delegate. The tests then inspect the
 * copies and the template side by side. Templates themselves stay dormant: their components get no
 * Awake and look-ups by name do not return them.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;

namespace Vexa.Platform.Tests.Core;

public class TemplateTests
{
    /// <summary>
    /// The marker interface makes a copy keep the same instance, while an unmarked class such as
    /// Settings is duplicated.
    /// </summary>
    private sealed class Clip : ISharedAsset;

    private sealed class Settings
    {
        public int Value;
        public List<int> Items = new();
    }

    /// <summary>
    /// Its fields stand for different copying rules, so a field added here is worth an assertion in
    /// the tests below.
    /// </summary>
    private sealed class Litter : Component
    {
        public int Kind;
        public Transform? Inner;
        public SceneObject? Outside;
        public Litter? Sibling;
        public float[] Weights = [];
        public List<SceneObject> Parts = new();
        public Settings Data = new();
        public Clip? Sound;
        public Action? Callback;
        /// <summary>
        /// A private field is carried over to the copy because of this attribute; scratch lacks it
        /// and starts again from its initializer.
        /// </summary>
        [Authored] private int authored;
        private int scratch = 7;
        public int Awakes;

        public int Authored { get => authored; set => authored = value; }
        public int Scratch { get => scratch; set => scratch = value; }

        protected override void Awake() => Awakes++;

        public void Touch() => Kind += 100;
    }

    private static SceneObject MakeTemplate(SceneObject outside, Clip clip)
    {
        SceneObject template = SceneObject.CreateTemplate("Bottle");
        template.Tag = "litter";
        SceneObject cap = SceneObject.CreateTemplate("Cap");
        cap.Transform.SetParent(template.Transform, false);
        cap.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        Litter body = template.AddComponent<Litter>();
        Litter top = cap.AddComponent<Litter>();
        body.Kind = 1;
        body.Inner = cap.Transform;
        body.Outside = outside;
        body.Sibling = top;
        body.Weights = [1f, 2f];
        body.Parts.Add(cap);
        body.Data.Value = 5;
        body.Sound = clip;
        body.Authored = 3;
        body.Scratch = 42;
        // Bound to the template's cap, so a copy must get a delegate whose target is its own cap.
        body.Callback = top.Touch;
        return template;
    }

    [Fact]
    public void A_copy_points_inside_itself_keeps_outside_references_and_shares_assets()
    {
        using var f = new EngineFixture();
        var outside = new SceneObject("Bin");
        var clip = new Clip();
        SceneObject template = MakeTemplate(outside, clip);

        SceneObject copy = SceneObject.Instantiate(template, new Vector3(3, 1, 0), Rotations.Euler(0, 90, 0));

        Litter body = copy.GetComponent<Litter>()!;
        Litter top = copy.Transform.GetChild(0).SceneObject.GetComponent<Litter>()!;
        Assert.Equal("Bottle", copy.Name);
        Assert.Equal("litter", copy.Tag);
        // Expects the copy's own child, not the template's cap that the field pointed to.
        Assert.Same(copy.Transform.GetChild(0), body.Inner);
        Assert.Same(top, body.Sibling);
        Assert.Same(copy.Transform.GetChild(0).SceneObject, Assert.Single(body.Parts));
        Assert.Same(outside, body.Outside);
        Assert.Same(clip, body.Sound);
        Assert.Equal(3, body.Authored);
        // The template held 42, but an unmarked private field is not copied, so the initializer's
        // 7 is seen.
        Assert.Equal(7, body.Scratch);
        Assert.Equal(1, body.Awakes);
        body.Callback!();
        // The copied cap starts with Kind 0 and Touch adds 100, so this proves that the delegate
        // reached the copy's cap.
        Assert.Equal(100, top.Kind);
        // The cap sits 0.2 above the bottle, and a turn about the vertical axis leaves that offset
        // alone: 1 + 0.2 = 1.2.
        Assert.Equal(new Vector3(3, 1.2f, 0), copy.Transform.GetChild(0).Position);
        Assert.Same(copy, SceneObject.Find("Bottle"));
        Assert.Equal(0, template.GetComponent<Litter>()!.Awakes);
    }

    [Fact]
    public void Eleven_copies_share_no_mutable_state()
    {
        using var f = new EngineFixture();
        SceneObject template = MakeTemplate(new SceneObject("Bin"), new Clip());
        // ToList fixes the eleven copies. A lazy query would instantiate new ones at each
        // enumeration, and the changes below would be lost.
        var copies = Enumerable.Range(0, 11).Select(_ => SceneObject.Instantiate(template).GetComponent<Litter>()!).ToList();

        copies[0].Weights[0] = 99f;
        copies[0].Parts.Clear();
        copies[0].Data.Value = 50;
        copies[0].Data.Items.Add(1);
        copies[0].Kind = 4;

        Litter original = template.GetComponent<Litter>()!;
        // Includes the template itself, since a shared object could leak a change back into it as
        // well as into the sibling copies.
        foreach (Litter other in copies.Skip(1).Append(original))
        {
            Assert.Equal(1f, other.Weights[0]);
            Assert.Single(other.Parts);
            Assert.Equal(5, other.Data.Value);
            Assert.Empty(other.Data.Items);
            Assert.Equal(1, other.Kind);
        }
        // Settings defines no equality of its own, so Distinct compares references and eleven
        // means one object per copy.
        Assert.Equal(11, copies.Select(c => c.Data).Distinct().Count());
    }

    [Fact]
    public void A_copy_of_an_inactive_template_child_stays_inactive_until_activated()
    {
        using var f = new EngineFixture();
        SceneObject template = SceneObject.CreateTemplate("Panel");
        SceneObject hidden = SceneObject.CreateTemplate("Hidden");
        hidden.Transform.SetParent(template.Transform, false);
        hidden.AddComponent<Litter>();
        // The child's own flag is switched off in the template, and the copy has to take it over.
        hidden.SetActive(false);

        SceneObject copy = SceneObject.Instantiate(template);
        Litter litter = copy.GetComponentInChildren<Litter>(includeInactive: true)!;

        Assert.Equal(0, litter.Awakes);
        copy.Transform.GetChild(0).SceneObject.SetActive(true);
        // The postponed Awake runs inside SetActive, without a frame step.
        Assert.Equal(1, litter.Awakes);
        // The template's child has the same name, so this also shows that the search passes it
        // over.
        Assert.Same(copy.Transform.GetChild(0).SceneObject, SceneObject.Find("Hidden"));
    }
}

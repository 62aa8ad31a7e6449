/*
 * Checks what GameObject.Instantiate does with component state: plain values are carried over,
 * lists and arrays are made anew, and references or delegates that point inside the copied tree
 * are turned to the copy. Anything outside the tree stays shared. Item offers one field for each
 * of these cases, and the tests compare the template's component with the copy's.
 */
using System.Numerics;

namespace Fairway.Engine.Tests;

public class InstantiateTests : EngineTestBase
{
    public class Item : Component
    {
        public int Count;
        /// <summary>
        /// A private field, so the test also shows that copying is not limited to public ones.
        /// </summary>
        private string _label = "";
        public GameObject? Icon;
        public Item? Self;
        public GameObject? Outside;
        public List<GameObject> Parts = [];
        public int[] Numbers = [];
        public int AwakeCount;

        public string Label
        {
            get => _label;
            set => _label = value;
        }

        /// <summary>
        /// The counter is a field like the others and is copied too, so tests compare it with the
        /// template's count and not with zero.
        /// </summary>
        protected internal override void Awake() => AwakeCount++;

        public int Clicks;
        public Action? Done;

        public void Click() => Clicks++;
    }

    [Fact]
    public void A_copy_has_its_own_fields_and_references_inside_the_tree_point_at_the_copy()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("item");
        var icon = new GameObject("icon");
        icon.Transform.SetParent(template.Transform);
        icon.Transform.LocalPosition = new Vector3(1, 2, 3);
        var item = template.AddComponent<Item>();
        item.Count = 7;
        item.Label = "gold";
        item.Icon = icon;
        item.Self = item;
        item.Outside = outside;
        // One entry lies inside the tree and one outside, in a list that itself must not be shared
        // with the copy.
        item.Parts = [icon, outside];
        item.Numbers = [1, 2];
        template.SetActive(false);

        var container = new GameObject("list");
        var copy = GameObject.Instantiate(template, container.Transform);
        var c = copy.GetComponent<Item>()!;

        Assert.NotSame(item, c);
        Assert.Equal(7, c.Count);
        Assert.Equal("gold", c.Label);
        Assert.Same(copy.Transform.Find("icon")!.GameObject, c.Icon);
        Assert.Same(c, c.Self);
        Assert.Same(outside, c.Outside);
        Assert.NotSame(item.Parts, c.Parts);
        // The list entry and the Icon field named the same object in the template, and they must
        // name the same one in the copy.
        Assert.Same(c.Icon, c.Parts[0]);
        Assert.NotSame(item.Numbers, c.Numbers);
        Assert.Equal(new Vector3(1, 2, 3), c.Icon!.Transform.LocalPosition);
        Assert.Same(container.Transform, copy.Transform.Parent);

        // The template was inactive, so the copy is too and has not woken yet (the count is the copied one).
        Assert.False(copy.ActiveSelf);
        Assert.Equal(item.AwakeCount, c.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(item.AwakeCount + 1, c.AwakeCount);
    }

    [Fact]
    public void A_copied_buttons_handler_on_its_own_row_calls_the_copy_and_outside_handlers_stay()
    {
        var outside = new GameObject("page").AddComponent<Item>();
        var template = new GameObject("row");
        var item = template.AddComponent<Item>();
        var button = template.AddComponent<Fairway.Engine.UI.Button>();
        button.OnClick.AddListener(item.Click);
        button.OnClick.AddListener(outside.Click);
        // Done holds two targets, one on the row and one outside it, to test plain delegates as
        // well as button listeners.
        item.Done = item.Click;
        item.Done += outside.Click;

        var copy = GameObject.Instantiate(template, new GameObject("list").Transform);
        var c = copy.GetComponent<Item>()!;
        copy.GetComponent<Fairway.Engine.UI.Button>()!.Press();

        // The order is copy, template, outside. Pressing the copy's button reaches the copy's item
        // and the shared page, and leaves the template's item at 0.
        Assert.Equal((1, 0, 1), (c.Clicks, item.Clicks, outside.Clicks));
        button.Press();
        // The template's own button still calls the template's item, so copying did not redirect
        // its listeners.
        Assert.Equal((1, 1, 2), (c.Clicks, item.Clicks, outside.Clicks));
        c.Done!();
        // Calling the copied delegate adds one to the copy and one to the page, from (1, 1, 2) to
        // (2, 1, 3).
        Assert.Equal((2, 1, 3), (c.Clicks, item.Clicks, outside.Clicks));
    }
}

using System.Globalization;
using System.Text.RegularExpressions;

namespace Project;

/// <summary>How actions reach and fill the parts of a view. A key that the view lacks is an error, except in Try….</summary>
public static class ViewParts
{
    extension(ObjectReference parts)
    {
        public Node Part(string key) =>
            parts.GetGameObject(key) ?? throw new KeyNotFoundException($"{parts.Node.Path} has no part \"{key}\".");

        public T Part<T>(string key)
            where T : class => parts.Part(key).Require<T>();

        /// <summary>The parts of a part.</summary>
        public ObjectReference Sub(string key) => parts.Part<ObjectReference>(key);

        public ObjectReference? TrySub(string key) => parts.GetObjectAsComponent<ObjectReference>(key);

        public Node[] All(string key) =>
            [
                .. (
                    parts.GetArray(key) ?? throw new KeyNotFoundException($"{parts.Node.Path} has no parts \"{key}\".")
                ).Cast<Node>(),
            ];

        public ObjectReference[] Subs(string key) =>
            Array.ConvertAll(parts.All(key), node => node.Require<ObjectReference>());

        public Label Label(string key) => parts.Part<Label>(key);

        public Image Image(string key) => parts.Part<Image>(key);

        public Button Button(string key) => parts.Part<Button>(key);

        /// <summary>Greys a control that has nothing to do yet; it stays pressable, so that a press can say why.</summary>
        public void LookIdle(string key, bool idle) => parts.Image(key).Grey = idle;

        public RecycledList List(string key) => parts.Part<RecycledList>(key);

        /// <summary>Shows or hides a part, and returns <paramref name="shown"/> for the filling that depends on it.</summary>
        public bool Show(string key, bool shown = true) => parts.Part(key).Active = shown;

        public void TryShow(string key, bool shown = true) => parts.GetGameObject(key)?.Active = shown;

        public void Hide(params ReadOnlySpan<string> keys)
        {
            foreach (var key in keys)
                parts.Show(key, false);
        }

        /// <summary>Shows those parts of an array whose index passes.</summary>
        public void ShowWhere(string key, Func<int, bool> shown)
        {
            foreach (var (index, node) in parts.All(key).Index())
                node.Active = shown(index);
        }

        /// <summary>Shows the one part of an array at that index.</summary>
        public void ShowOnly(string key, int index) => parts.ShowWhere(key, at => at == index);

        public void SetText(string key, object? value) => parts.Part(key).SetText(value);

        public void Localize(string key, string textId, params object?[] arguments) =>
            parts.Part(key).Localize(textId, arguments);

        /// <summary>Shows a text put together from several, written anew after a change of language.</summary>
        public void Compose(string key, Func<string> text) => parts.Part(key).Compose(text);

        /// <summary>Fills in the text that the layout gave the label.</summary>
        public void Format(string key, params object?[] arguments) =>
            parts.Part<AutoLocalization>(key).SetLocalizationTextWithFormat(arguments);

        public void SetColor(string key, SKColor color) => parts.Part<Graphic>(key).Color = color;

        /// <summary>Sets a picture, frame or button face by name.</summary>
        public void SetSprite(string key, string name) => parts.Part<SpriteCollection>(key).SetSprite(name);

        public void SetFill(string key, float amount) => parts.Image(key).FillAmount = Math.Clamp(amount, 0, 1);

        /// <summary>Fills a bar; with a maximum of 0 it is full.</summary>
        public void SetFill(string key, double value, double max) =>
            parts.SetFill(key, max > 0 ? (float)(value / max) : 1);

        /// <summary>Starts a countdown widget towards a time stamp.</summary>
        public void CountDownTo(string key, long timeStamp) => parts.Part<Countdown>(key).Until = timeStamp;

        /// <summary>
        /// A daily renewal: the time of day on the player's clock that it comes at, filled into its label ("New bounties
        /// at 07:00"), and the countdown beside it towards that moment.
        /// </summary>
        public void RenewsAt(string label, string countdown, long timeStamp)
        {
            parts.Format(label, UserDataHelper.TimeOfDay(UserDataHelper.ConvertToDateTime(timeStamp)));
            parts.CountDownTo(countdown, timeStamp);
        }

        /// <summary>A copy of a template from a pool, shown after its siblings: those of the template, unless a parent is given.</summary>
        public ObjectReference Pop(string poolKey, string template, Node? parent = null)
        {
            var origin = parts.Part(template);
            parent ??= origin.Parent!;
            var copy = PoolManager.Instance.Pop(poolKey, origin, parent).SetParent(parent);
            (copy.SiblingIndex, copy.LocalScale, copy.Active) = (int.MaxValue, Vector3.One, true);
            return copy.Require<ObjectReference>();
        }

        /// <summary>Shows a copy of a template for each item, beside the template, in place of the copies shown before.</summary>
        public void ShowCopies<T>(string template, IEnumerable<T> items, Action<ObjectReference, T, int> fill)
        {
            var origin = parts.Part(template);
            var copies = origin
                .Parent!.Children.Where(node => node != origin && node.Template == origin.Template)
                .ToList();
            copies.ForEach(copy => copy.Active = false);
            foreach (var (index, item) in items.Index())
            {
                var copy = copies.ElementAtOrDefault(index) ?? origin.Clone();
                copy.GetOrAdd<CellView>().DataIndex = index;
                fill(copy.Require<ObjectReference>(), item, index);
                copy.Active = true;
            }
        }

        /// <summary>Begins the rows of a list that mixes templates.</summary>
        public ListRows Rows(string list) => new(parts, parts.List(list));

        public RecycledList ShowList<TCell>(
            string list,
            string template,
            System.Collections.IEnumerable items,
            bool keepPosition = true
        )
            where TCell : ICellView, new() => parts.Rows(list).Add<TCell>(template, items).Show(keepPosition);

        public RecycledList ShowList<T>(
            string list,
            string template,
            IReadOnlyList<T> items,
            Action<ObjectReference, T, int> fill,
            bool keepPosition = true
        ) => parts.Rows(list).Add(template, items, fill).Show(keepPosition);
    }

    extension(Node label)
    {
        /// <summary>Shows a value as it is, in place of any localized text.</summary>
        public void SetText(object? value)
        {
            label.Get<AutoLocalization>()?.Unbind();
            label.Require<Label>().Text = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }

        public void Localize(string textId, params object?[] arguments) =>
            label.Require<AutoLocalization>().Set(textId, arguments);

        /// <summary>Shows a text put together from several, written anew after a change of language.</summary>
        public void Compose(Func<string> text) => label.Require<AutoLocalization>().Compose(text);
    }
}

public static partial class TextIds
{
    /// <summary>Whether this has the form of a text id: seven digits, or "area.Name".</summary>
    [GeneratedRegex(@"^(\d{7}|[a-zA-Z][\w/-]*\.[A-Z]\w*)$")]
    public static partial Regex Form { get; }
}

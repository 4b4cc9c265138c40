/*
 * Switches the entries of a scroll list on and off by their distance from the view. Init must run
 * first: it finds the scroll rect, collects the content's children and subscribes OnScroll. The
 * first scroll after it measures the margins and turns the layout components off; that scroll and
 * later ones then test each collected entry. Children added afterwards are not tracked until Init
 * runs again.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Menus;

/// <summary>
/// Keeps a long scrolling list cheap: entries scrolled well out of the view are switched off. On the
/// first scroll the content's layout components are switched off so the entries keep their places.
/// </summary>
public sealed class ScrollOcclusion : Behaviour
{
    public bool InitByUser;
    ScrollRect _scrollRect;
    ContentSizeFitter _contentSizeFitter;
    VerticalLayoutGroup _verticalLayoutGroup;
    HorizontalLayoutGroup _horizontalLayoutGroup;
    bool _isVertical, _isHorizontal;
    float _disableMarginX, _disableMarginY;
    bool hasDisabledGridComponents;
    public readonly List<RectTransform> items = new();
    float _contentWidth, _contentHeigh;

    public float DisableMarginY => _disableMarginY;

    public void Init()
    {
        _scrollRect = GameObject.GetComponent<ScrollRect>();
        if (_scrollRect == null || _scrollRect.Content == null)
        {
            Log.Error("ScrollRect = Null");
            return;
        }
        var content = _scrollRect.Content;
        // Removing the listener first keeps a repeated Init from subscribing OnScroll twice.
        _scrollRect.OnValueChanged.RemoveListener(OnScroll);
        _scrollRect.OnValueChanged.AddListener(OnScroll);
        _isHorizontal = _scrollRect.Horizontal;
        _isVertical = _scrollRect.Vertical;
        items.Clear();
        foreach (var child in content.Children)
            if (child is RectTransform rt) items.Add(rt);
        _verticalLayoutGroup = content.GameObject.GetComponent<VerticalLayoutGroup>();
        _horizontalLayoutGroup = content.GameObject.GetComponent<HorizontalLayoutGroup>();
        _contentSizeFitter = content.GameObject.GetComponent<ContentSizeFitter>();
        // Makes the next scroll measure the margins again.
        hasDisabledGridComponents = false;
        if (items.Count > 0)
        {
            // Half the first entry's size stands for all entries, so the test presumes they are
            // about equally large.
            _contentHeigh = items[0].Rect.Height / 2f;
            _contentWidth = items[0].Rect.Width / 2f;
        }
        Log.Info("NAME : " + content.GameObject.Name);
        content.LocalPosition = new Vector3(0f, -100f, 0f);
    }

    void OnScroll(Vector2 _)
    {
        if (items.Count == 0) return;
        var view = _scrollRect.ViewRect;
        // Runs once per Init. The layout must be off before any entry is deactivated, or it would
        // close the gap and move the others.
        if (!hasDisabledGridComponents)
        {
            if (_isVertical) _disableMarginY = view.Rect.Height + items[0].SizeDelta.Y;
            if (_isHorizontal) _disableMarginX = view.Rect.Width + items[0].SizeDelta.X;
            if (_verticalLayoutGroup != null) _verticalLayoutGroup.Enabled = false;
            if (_horizontalLayoutGroup != null) _horizontalLayoutGroup.Enabled = false;
            if (_contentSizeFitter != null) _contentSizeFitter.Enabled = false;
            hasDisabledGridComponents = true;
        }
        foreach (var item in items)
        {
            var p = view.InverseTransformPoint(item.Position);
            // With a view 800 high and a first entry of 100, the margin is 900 and the half height
            // 50: entries below -950 or above 900 go off, while exactly 900 stays on.
            bool outY = p.Y < -_disableMarginY - _contentHeigh || p.Y > _disableMarginY;
            bool outX = p.X < -_disableMarginX - _contentWidth || p.X > _disableMarginX;
            if (_isVertical && _isHorizontal)
            {
                // When both axes scroll, being out on either one hides the entry.
                if (outY) item.GameObject.SetActive(false);
                else item.GameObject.SetActive(!outX);
            }
            else if (_isVertical) item.GameObject.SetActive(!outY);
            else if (_isHorizontal) item.GameObject.SetActive(!outX);
        }
    }
}

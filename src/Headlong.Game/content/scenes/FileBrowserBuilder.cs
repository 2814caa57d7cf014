/*
 * Builds the file browser as a canvas sorted above the settings panel, with a fixed set of row
 * buttons that are reused for each page. Build creates the widgets with empty texts, stores them
 * in the FileBrowser component and wires each button to one of its methods; the browser fills in
 * folder, rows and range itself. The component sits on the canvas object, so it stays on an active
 * object while the panel is hidden.
 */
using Headlong.Engine.Rendering;
using Headlong.Engine.Scene;
using Headlong.Engine.Ui;
using Headlong.Game.Core;
using Headlong.Game.Ui;

namespace Headlong.Game.Content.Scenes;

/// <summary>
/// The in-game file browser over the settings panel: the folder shown, a page of rows, the folder up, the pages
/// and cancel. Names: <see cref="Names"/>; the rows are "btn_File0" and on.
/// </summary>
public static class FileBrowserBuilder
{
    public static class Names
    {
        public const string Panel = "FileBrowser";
        public const string RowPrefix = "btn_File";
        public const string Up = "btn_FolderUp";
        public const string Previous = "btn_FilesPrevious";
        public const string Next = "btn_FilesNext";
        public const string Cancel = "btn_FileCancel";
    }

    /// <summary>
    /// Bound by the card's layout: rows are 91 apart from 232, so the sixth ends at 232 + 5 * 91 +
    /// 82 = 769, just above the range label at 778. A seventh would start on that label.
    /// </summary>
    public const int Rows = 6;

    public static FileBrowser Build(World world)
    {
        var canvas = UiLayout.Canvas(world, "FileBrowserCanvas", SettingsPanelBuilder.SortingOrder + 20);
        var browser = canvas.GameObject.AddComponent<FileBrowser>();
        var panel = UiLayout.Fill(Names.Panel, canvas.Transform);
        var card = UiLayout.ModalBox(panel.Transform, "Card", 960 - 520, 60, 1040, 960);
        var t = card.Transform;
        UiLayout.Label(UiLayout.Element("Title", t, 40, 24, 960, 90), world.Text(GameText.ChooserTitle), 66, UiLayout.Gold, bold: true);
        browser.txtFolder = UiLayout.Label(UiLayout.Element("Folder", t, 50, 118, 940, 56), "", 30, UiLayout.Cream.WithAlpha(0.8f),
            align: HorizontalAlignment.Left, rightToLeft: false);
        browser.txtStatus = UiLayout.Label(UiLayout.Element("Status", t, 50, 176, 940, 50), "", 32, UiLayout.Gold);

        browser.rows = new Button[Rows];
        for (var i = 0; i < Rows; i++)
        {
            var row = UiLayout.TextButton(Names.RowPrefix + i, t, 60, 232 + i * 91, 920, 82, "", FileBrowser.FileIcon, 36);
            row.GetComponent<Image>()!.SpriteName = "ui/button_blue";
            // Relies on TextButton naming its label object "Caption"; under another name the
            // lookup fails here, while the panel is being built.
            var caption = row.Transform.Find("Caption")!.GameObject.GetComponent<Label>()!;
            caption.Color = UiLayout.Cream;
            caption.Bold = false;
            caption.HorizontalAlignment = HorizontalAlignment.Right;
            // Right-aligned names keep clear of the icon at the row's right end.
            var captionRect = caption.GetComponent<UiRect>()!;
            // The row is 82 high, so the caption loses 82 * 1.5 = 123 of width. Moving it left by
            // half of that, 61.5, leaves its left edge in place and takes the whole 123 off the
            // right, where the icon is.
            captionRect.SizeDelta = new System.Numerics.Vector2(-82 * 1.5f, -8);
            captionRect.AnchoredPosition = new System.Numerics.Vector2(-82 * 0.75f, 4);
            // A for loop has one variable shared by its closures. Without this copy, a click on
            // any row would call Choose with 6, the value left after the loop.
            var index = i;
            row.OnClick.AddListener(() => browser.Choose(index));
            browser.rows[i] = row;
        }

        // Read from the left, the folder above points back and the pages go previous, next.
        var english = world.Language() == Language.English;
        // The two page buttons swap slots with the language. Each is 210 wide, so they fill 240 to
        // 450 and 470 to 680, between Cancel, which ends at 220, and the folder button, which
        // starts at 700.
        var (nextX, previousX) = english ? (240, 470) : (470, 240);
        browser.btnUp = UiLayout.TextButton(Names.Up, t, 700, 820, 280, 104, world.Text(GameText.FolderUp), english ? "ui/arrow_left" : "ui/arrow", 40);
        browser.btnUp.OnClick.AddListener(browser.Up);
        browser.btnNext = UiLayout.TextButton(Names.Next, t, nextX, 820, 210, 104, world.Text(GameText.Next), null, 40);
        browser.btnNext.OnClick.AddListener(browser.NextPage);
        browser.btnPrevious = UiLayout.TextButton(Names.Previous, t, previousX, 820, 210, 104, world.Text(GameText.Previous), null, 40);
        browser.btnPrevious.OnClick.AddListener(browser.PreviousPage);
        browser.txtRange = UiLayout.Label(UiLayout.Element("Range", t, 240, 778, 560, 40), "", 28, UiLayout.Cream.WithAlpha(0.8f));
        var cancel = UiLayout.TextButton(Names.Cancel, t, 40, 820, 180, 104, world.Text(GameText.Cancel), null, 40);
        cancel.IsCancel = true;
        cancel.OnClick.AddListener(browser.Cancel);

        // The folder's path reads left to right in either language.
        UiLayout.ForReading(card, browser.txtFolder.GameObject);
        browser.panel = panel;
        panel.SetActive(false);
        return browser;
    }
}

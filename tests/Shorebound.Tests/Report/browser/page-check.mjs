// Opens a report page in headless Chromium at each width given and prints, as JSON, what a reader would meet
// there: axe-core's accessibility violations, whether the page scrolls sideways, which drawing of each chart was
// shown and how wide, whether any text box runs into another; and prints the page to PDF.
// node page-check.mjs CHROMIUM PAGE PDF WIDTH...
import { readFileSync } from 'node:fs';
import { createRequire } from 'node:module';
import puppeteer from 'puppeteer-core';

const require = createRequire(import.meta.url);
const axeSource = readFileSync(require.resolve('axe-core/axe.min.js'), 'utf8');
const [chromium, page, pdf, ...widths] = process.argv.slice(2);

const args = ['--disable-gpu', '--no-first-run', '--disable-background-networking', '--disable-component-update', '--disable-sync'];
if (process.getuid && process.getuid() === 0) args.push('--no-sandbox');
const browser = await puppeteer.launch({ executablePath: chromium, headless: true, args });
const result = { widths: {} };
try {
  const tab = await browser.newPage();
  for (const width of widths.map(Number)) {
    await tab.setViewport({ width, height: 900 });
    await tab.goto('file://' + page, { waitUntil: 'load' });
    await tab.evaluate(axeSource);
    const axe = await tab.evaluate(async () => {
      const r = await window.axe.run(document, { resultTypes: ['violations'] });
      return r.violations.map(v => ({ id: v.id, impact: v.impact, nodes: v.nodes.length, first: v.nodes[0] ? v.nodes[0].target.join(' ') : '' }));
    });
    const layout = await tab.evaluate(() => {
      const doc = document.documentElement;
      const images = [...document.querySelectorAll('img')].map(img => {
        const source = img.closest('picture')?.querySelector('source');
        return {
          alt: img.alt,
          narrow: !!source && img.currentSrc === source.srcset,
          shownWidth: img.getBoundingClientRect().width,
          naturalWidth: img.naturalWidth,
          right: img.getBoundingClientRect().right,
        };
      });
      // Text boxes outside the scrolling tables that overlap each other.
      const boxes = [...document.querySelectorAll('h1, h2, h3, p, figcaption, summary')]
        .map(e => ({ tag: e.tagName, text: e.textContent.slice(0, 40), r: e.getBoundingClientRect() }))
        .filter(b => b.r.width > 0 && b.r.height > 0);
      const overlaps = [];
      for (let i = 0; i < boxes.length; i++)
        for (let j = i + 1; j < boxes.length; j++) {
          const a = boxes[i].r, b = boxes[j].r;
          if (a.left < b.right - 1 && b.left < a.right - 1 && a.top < b.bottom - 1 && b.top < a.bottom - 1)
            overlaps.push(boxes[i].text + ' / ' + boxes[j].text);
        }
      // Tables wider than the page must scroll inside their own box.
      const tables = [...document.querySelectorAll('table')].map(t => ({
        id: t.id || t.className,
        inScroller: getComputedStyle(t.parentElement).overflowX === 'auto',
      }));
      return { scrollWidth: doc.scrollWidth, innerWidth: window.innerWidth, images, overlaps, tables };
    });
    result.widths[width] = { axe, ...layout };
  }
  if (pdf) {
    await tab.setViewport({ width: 1280, height: 900 });
    await tab.goto('file://' + page, { waitUntil: 'load' });
    await tab.pdf({ path: pdf, format: 'A4', printBackground: true });
    result.headings = await tab.evaluate(() => [...document.querySelectorAll('h1, h2, h3')].map(h => h.textContent.trim()));
  }
} finally {
  await browser.close();
}
process.stdout.write(JSON.stringify(result));
